using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>A pooled sprite actor of the stage: a background or a still illustration.</summary>
public sealed class GameSpriteCtrl : Component
{
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite;
    public string spriteName = "";
    public float gameScale = 10f;
    public float offset_x;
    public float offset_y;

    /// <summary>Takes a picture and leaves the actor hidden for the caller to show.</summary>
    public void InitSprite(Sprite? __sp, string __name, float __scale)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = null;
            spriteRenderer.Sprite = __sp;
        }

        sprite = __sp;
        spriteName = __name;
        gameScale = __scale;
        Transform.LocalScale = new Vector3(__scale, __scale, 1f);
        SceneObject.SetActive(false);
    }
}
