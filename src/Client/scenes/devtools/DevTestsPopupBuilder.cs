/*
 * Puts three test sections on one popup card, each made of plain controls wired to a component on
 * the popup. CentralTester takes the request buttons and their result label, while TestRunner
 * takes the catalogue settings, its result label and the Arabic line. Build only creates and
 * connects these parts; the requests run from clicks on the components' handlers. Section and Text
 * place the repeated headings and result boxes, all measured down from the card's top edge.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The developer test panel of a test build, opened from the developer episode list: the central tester (three
/// requests and what came back), the catalogue test (the catalogue and one background atlas load when the panel
/// opens) and the right-to-left test (a button, or key Q, shapes the Arabic line).
/// </summary>
public static class DevTestsPopupBuilder
{
    public const string NAME = "TesselPopupDevTests";

    /// <summary>Read right to left once shaped: "Welcome to the academy".</summary>
    public const string ARABIC_SAMPLE = "مرحبا بك في الأكاديمية";

    private static readonly Vector2 CardSize = new(660f, 1100f);

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, NAME, CardSize);
        ShellLook.Label(ShellLook.Place("Heading", card, new Vector2(0.5f, 1f), new Vector2(580f, 60f), new Vector2(0f, -55f)),
            "Developer: tests", 34, ShellLook.Ink, bold: true);
        popup.SceneObject.AddComponent<litTester>();

        var tester = popup.SceneObject.AddComponent<CentralTester>();
        // The tester gets a CentralControl made for this panel, on a child object of the popup.
        tester.central = new SceneObject("TesterCentral", popup.SceneObject).AddComponent<CentralControl>();
        Section(card, "Central service", -120f);
        (string Text, Action Click)[] requests =
        [
            ("This client", tester.OnClickInit), ("Unknown package", tester.OnClickInvalidClientInit),
            ("Old version", tester.OnClickInvalidVersionInit),
        ];
        // The buttons sit at x = -200, 0 and 200; being 190 wide, they leave 10 between them. A
        // fourth entry would land at 400, outside the card, whose half width is 330.
        for (var i = 0; i < requests.Length; i++)
        {
            var button = ShellLook.Button(card, "Central" + i, new Vector2(0.5f, 1f), new Vector2(190f, 64f),
                new Vector2(-200f + i * 200f, -185f), ShellLook.Accent, out var label, requests[i].Text);
            label.FontSize = 22;
            // The handler is read from the array here, when it is subscribed, so no lambda
            // captures the changing loop index.
            button.Clicked += requests[i].Click;
        }

        tester.textResult = Text(card, "CentralResult", -290f, 130f, "Not asked yet.");

        var runner = popup.SceneObject.AddComponent<TestRunner>();
        Section(card, "Content catalogue", -390f);
        // Without a running system, the runner's catalogue root and atlas key are not set here and
        // keep their own defaults.
        if (SystemManager.main is { } system)
        {
            var content = system.configuration?.ContentAddress ?? "";
            // TryCreate reports failure instead of throwing, so an address that is not an absolute
            // URI leaves the root null and the panel still opens.
            runner.catalogueRoot = Uri.TryCreate(content, UriKind.Absolute, out var root) ? root : null;

            // The demo story's first background.
            runner.atlasKey = system.packageProjectID + "_image/bg/BG01_교실_낮.spriteatlas";
        }

        runner.textCatalogue = Text(card, "CatalogueResult", -470f, 110f, "Loading the catalogue...");

        Section(card, "Right to left", -570f);
        var arabic = ShellLook.Place("Arabic", card, new Vector2(0.5f, 1f), new Vector2(580f, 90f), new Vector2(0f, -650f));
        ShellLook.Image(arabic, ShellLook.Accent.WithAlpha(0.08f));
        // The label starts with the sample unshaped; the button below passes the work to the
        // runner, which holds this label.
        runner.textArabic = ShellLook.Label(ShellLook.Fill("Text", arabic.SceneObject), ARABIC_SAMPLE, 34, ShellLook.Ink);
        runner.textArabic.FontName = "ar";
        var shape = ShellLook.Button(card, "ShapeArabic", new Vector2(0.5f, 1f), new Vector2(300f, 64f), new Vector2(0f, -745f),
            ShellLook.Accent, out var shapeLabel, "Shape (key Q)");
        shapeLabel.FontSize = 24;
        shape.Clicked += runner.ShapeArabic;

        ShellPopups.ButtonSlot(popup, card, 0f, 300f, ShellTexts.CLOSE, "Close");
        return popup;
    }

    /// <summary>
    /// The title also serves as the heading's object name, so titles should differ within a card.
    /// </summary>
    private static void Section(SceneObject card, string title, float y) =>
        ShellLook.Label(ShellLook.Place(title, card, new Vector2(0.5f, 1f), new Vector2(580f, 44f), new Vector2(0f, y)),
            title, 26, ShellLook.Muted, HorizontalAlignment.Left, bold: true);

    /// <summary>
    /// Returns the inner label so that the caller can hand it to the component that reports there.
    /// The inset of 14 on both sides leaves 552 of the box's 580 for text.
    /// </summary>
    private static Label Text(SceneObject card, string name, float y, float height, string text)
    {
        var rect = ShellLook.Place(name, card, new Vector2(0.5f, 1f), new Vector2(580f, height), new Vector2(0f, y));
        ShellLook.Image(rect, ShellLook.Accent.WithAlpha(0.08f));
        var inset = ShellLook.Fill("Text", rect.SceneObject);
        inset.OffsetMin = new Vector2(14f, 0f);
        inset.OffsetMax = new Vector2(-14f, 0f);
        var label = ShellLook.Label(inset, text, 22, ShellLook.Ink, HorizontalAlignment.Left);
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }
}
