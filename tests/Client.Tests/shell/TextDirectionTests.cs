/*
 * Checks that Arabic text is shaped exactly once on its way into a label, and that the label's
 * right-to-left flag follows the current language. Each test puts text through
 * SystemManager.SetText on a label in an Arabic shell and compares the result with ArabicShaper's
 * output for the plain words.
 */
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class TextDirectionTests : IDisposable
{
    private const string Hello = "\u0645\u0631\u062D\u0628\u0627";

    private readonly ShellFixture _shell = new("AR");

    public void Dispose() => _shell.Dispose();

    private Label NewLabel(bool withChanger)
    {
        var node = new SceneObject(_shell.World, "Label");
        var label = node.AddComponent<Label>();
        if (withChanger)
        {
            node.AddComponent<TextLangFontChanger>();
        }

        return label;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arabic_is_shaped_once_and_flagged_as_visual_order_and_other_languages_clear_the_flag(bool withChanger)
    {
        var label = NewLabel(withChanger);

        SystemManager.SetText(label, Hello);
        Assert.True(label.RightToLeft);
        Assert.Equal(ArabicShaper.Shape(Hello), label.Text);

        // The same label is used again, so the flag left by the Arabic text has to be cleared, not
        // merely never set.
        _shell.System.currentAppLanguageCode = "EN";
        SystemManager.SetText(label, "Hello");
        Assert.False(label.RightToLeft);
        Assert.Equal("Hello", label.Text);
    }

    [Fact]
    public void Enabling_a_label_again_shapes_its_words_not_its_shaped_form()
    {
        var label = NewLabel(withChanger: true);
        SystemManager.SetText(label, Hello);

        // Switching the object off and on runs the font changer's enabling again; shaping the
        // label's current text there would shape it twice and fail the comparison.
        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);

        Assert.True(label.RightToLeft);
        Assert.Equal(ArabicShaper.Shape(Hello), label.Text);
    }
}
