using Desktop.Backend.Graphics;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The settings popup over the lobby in the real window, in every language of the client: every label's
/// text fits its box, in its language's font, and the language list names each language in its own font.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsDrawingTests(WindowFixture window) : WindowPlay(window)
{
    [DisplayFact]
    public void The_settings_fit_their_boxes_in_each_language_and_font()
    {
        var host = Window.Host;
        StartLobby();
        // A named player whose lobby has finished loading: no name popup or day's notice comes in between.
        UserManager.main!.gameName = "Tester";
        RunUntil(host, () => StoryLobbyManager.main is { isLobbyLoadComplete: true });
        for (var i = 0; i < 30; i++)
        {
            host.Frame(0.02f);
        }

        var system = SystemManager.main!;
        foreach (var (code, font) in new[]
                 {
                     ("KO", system.koFont), ("EN", system.koFont), ("JA", system.jaFont), ("AR", system.arFont),
                     ("ES", system.notoSansFont), ("MS", system.notoSansFont), ("RU", system.notoSansFont),
                 })
        {
            foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
            {
                popup.Hide(instant: true);
            }

            system.currentAppLanguageCode = code;
            system.SetMainFont();
            SystemManager.ShowSettingPopup();
            host.Frame(0.02f);
            var settings = SystemManager.Popups!.VisiblePopups.Single(p => p.PopupName == SettingPopupBuilder.NAME);
            settings.SceneObject.GetComponent<MainMore>()!.OnClickLanguage();
            host.Frame(0.02f);
            host.Frame(0.02f);
            SaveScreenshot(ScreenPixels.Read(host.Screen), "settings-" + code);

            var labels = settings.SceneObject.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0).ToList();
            Assert.True(labels.Count > 25, $"{code}: {labels.Count} labels");
            Assert.All(labels, l => Assert.True(Fits(l), $"{code}: \"{l.Text}\" does not fit {l.SceneObject.Parent?.Name}'s box"));
            Assert.All(labels.Where(l => l.GetComponent<TextLocalizedUI>() is not null),
                l => Assert.Equal(font, l.FontName));
            var names = settings.SceneObject.GetComponentsInChildren<SingleAppLangElement>().ToDictionary(e => e.targetLangCode, e => e.text!);
            Assert.Equal(system.arFont, names["AR"].FontName);
            Assert.Equal(system.jaFont, names["JA"].FontName);
            Assert.True(names["AR"].RightToLeft);

            foreach (var (name, open) in new (string, Action)[]
                     {
                         (AccountPopupBuilder.NAME, SystemManager.ShowAccountPopup), (CouponPopupBuilder.NAME, SystemManager.ShowCouponPopup),
                     })
            {
                foreach (var shown in SystemManager.Popups!.VisiblePopups.ToArray())
                {
                    shown.Hide(instant: true);
                }

                host.Frame(0.02f);
                open();
                host.Frame(0.02f);
                host.Frame(0.02f);
                var popup = SystemManager.Popups!.VisiblePopups.Single(p => p.PopupName == name);
                SaveScreenshot(ScreenPixels.Read(host.Screen), name + "-" + code);
                Assert.All(popup.SceneObject.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0),
                    l => Assert.True(Fits(l), $"{code}: \"{l.Text}\" does not fit {l.SceneObject.Parent?.Name}'s box"));
            }
        }
    }

    /// <summary>The text's lines are no wider than the label and no taller together, a pixel given for rounding.</summary>
    private static bool Fits(Label label)
    {
        var box = label.RectTransform.Rect;
        return label.PreferredHeight <= box.Height + 1f && label.TextLayout.Lines.All(line => line.Width <= box.Width + 1f);
    }
}
