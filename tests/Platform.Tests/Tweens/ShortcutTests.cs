/*
 * Runs each component's tween shortcut through the same check: it must reach its value, and
 * KillTweens on the component must find it. Shortcut maps a name to a start and a read function,
 * Pair hides the component type behind them, and the theory feeds in the names. The end value is
 * 0.25 in each case, so one assertion serves them all.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Platform.Tests.Tweens;

public sealed class ShortcutTests
{
    private readonly TweenStage _stage = new();

    /// <summary>Each shortcut: starts the tween on a fresh object and reads the tweened value back.</summary>
    private static (Func<Tween> Start, Func<float> Read) Shortcut(string name, SceneObject target) => name switch
    {
        "image fade" => Pair(target.AddComponent<Image>(), i => i.TweenFade(0.25f, 0.2f), i => i.Color.A),
        "label colour" => Pair(
            target.AddComponent<Label>(), l => l.TweenColor(new Color(0.25f, 1, 1, 1), 0.2f), l => l.Color.R),
        "image fill" => Pair(target.AddComponent<Image>(), i => i.TweenFillAmount(0.25f, 0.2f), i => i.FillAmount),
        "group alpha" => Pair(target.AddComponent<CanvasGroup>(), g => g.TweenAlpha(0.25f, 0.2f), g => g.Alpha),
        "anchored y" => Pair(
            RectTransform.Of(target), r => r.TweenAnchoredPositionY(0.25f, 0.2f), r => r.AnchoredPosition.Y),
        "size delta" => Pair(
            RectTransform.Of(target), r => r.TweenSizeDelta(new Vector2(0.25f, 9f), 0.2f), r => r.SizeDelta.X),
        "sprite fade" => Pair(target.AddComponent<SpriteRenderer>(), s => s.TweenFade(0.25f, 0.2f), s => s.Color.A),
        "camera size" => Pair(
            target.AddComponent<Camera>(), c => c.TweenOrthographicSize(0.25f, 0.2f), c => c.OrthographicSize),
        "volume" => Pair(target.AddComponent<AudioSource>(), s => s.TweenVolume(0.25f, 0.2f), s => s.Volume),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Both functions capture the same component, so starting twice tweens one object and the read
    /// sees the result.
    /// </summary>
    private static (Func<Tween>, Func<float>) Pair<T>(T component, Func<T, Tween> start, Func<T, float> read) =>
        (() => start(component), () => read(component));

    /// <summary>
    /// Each name needs an arm in Shortcut, or the case fails with an ArgumentException; an arm
    /// whose name is not listed here is never run.
    /// </summary>
    public static TheoryData<string> Names => new()
    {
        "image fade", "label colour", "image fill", "group alpha", "anchored y", "size delta", "sprite fade",
        "camera size", "volume",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Shortcut_reaches_its_value_and_is_killed_by_its_component(string name)
    {
        var (start, read) = Shortcut(name, new SceneObject(name));
        var first = start();
        _stage.Run(0.3);
        Assert.True(first.IsComplete);
        Assert.Equal(0.25f, read(), 5);

        // The value is already 0.25, yet the new tween still counts as running. The expected count
        // of 1 also shows that the finished first tween is not counted again.
        var second = start();
        // The kill goes through the tween's own Target, so the case fails if the shortcut set no
        // component as its target.
        Assert.Equal(1, (second.Target as Component)!.KillTweens());
        Assert.True(second.IsKilled);
    }
}
