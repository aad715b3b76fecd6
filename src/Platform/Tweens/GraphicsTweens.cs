/*
 * Animates a sprite's colour or alpha and a camera's orthographic size by handing getter and
 * setter closures to the tween system of the component's world.
 */
using Platform.Graphics;

namespace Platform.Tweens;

/// <summary>Tweens of world sprites and cameras; the component is the target.</summary>
public static class GraphicsTweens
{
    public static ValueTween<Color> TweenColor(this SpriteRenderer renderer, Color to, float duration) =>
        TweenSystem.Of(renderer.World).To(() => renderer.Color, v => renderer.Color = v, to, duration, renderer);

    /// <summary>
    /// The setter rereads the colour on each step and replaces only alpha, so red, green and blue
    /// changed meanwhile survive.
    /// </summary>
    public static ValueTween<float> TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        TweenSystem.Of(renderer.World).To(
            () => renderer.Color.A, v => renderer.Color = renderer.Color.WithAlpha(v), alpha, duration, renderer);

    public static ValueTween<float> TweenOrthographicSize(this Camera camera, float to, float duration) =>
        TweenSystem.Of(camera.World).To(
            () => camera.OrthographicSize, v => camera.OrthographicSize = v, to, duration, camera);
}
