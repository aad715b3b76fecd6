/*
 * Shows a banner strip on a canvas that is built on the first successful load and kept for later
 * ones. Load answers through Loaded or LoadFailed from a posted action, so handlers may be
 * attached after calling it. Hide only deactivates the canvas and a later Load shows it again,
 * while Destroy drops it, so that the next Load builds a new one.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Services.Ads;

/// <summary>The stand-in's banner: a strip along the bottom of the screen that says it is an ad.</summary>
internal sealed class StandInBannerAd(StandInAdProvider provider) : IBannerAd
{
    public const float Height = 100f;

    private SceneObject? _strip;

    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    public void Load() =>
        StandInAdProvider.Later(() =>
        {
            // The mode is read when the posted action runs, so a change made after the call to
            // Load still counts.
            if (provider.Mode == StandInAdMode.Fail)
            {
                LoadFailed?.Invoke("no banner to show");
                return;
            }

            _strip ??= Build();
            _strip.SetActive(true);
            Loaded?.Invoke();
        });

    public void Hide() => _strip?.SetActive(false);

    public void Destroy()
    {
        // The field can still refer to an object that is already destroyed, so it is checked
        // before destroying.
        if (SceneObject.IsAlive(_strip))
        {
            _strip!.Destroy();
        }

        _strip = null;
    }

    private static SceneObject Build()
    {
        // One below the full-screen ad, so that ad covers the banner.
        var canvas = Canvas.Create("StandInBanner", StandInAdScreen.SortOrder - 1);
        canvas.SceneObject.MarkSurvivesSceneLoads();
        var strip = RectTransform.Create("Strip", canvas.SceneObject);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        // The anchors already span the full width, so the width adds 0 and only the height is set.
        strip.SizeDelta = new Vector2(0f, Height);
        strip.SceneObject.AddComponent<Image>().Color = new Color(0.92f, 0.92f, 0.92f);
        var text = RectTransform.Create("Text", strip.SceneObject);
        text.Stretch();
        var label = text.SceneObject.AddComponent<Label>();
        label.Text = "Ad";
        label.FontSize = 36f;
        label.Color = new Color(0.35f, 0.35f, 0.35f);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return canvas.SceneObject;
    }
}
