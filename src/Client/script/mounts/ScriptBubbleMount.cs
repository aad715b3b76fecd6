using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Assets;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// One sprite of the project's speech-bubble set, nine-sliced when its bubble-sprite row asks for it: from the asset
/// catalogue, else the device cache, else a download stored re-encoded. Reported once.
/// </summary>
public sealed class ScriptBubbleMount : ResourceMount
{
    public const string COL_SLICE = "is_slice";
    public const string COL_BORDER_LEFT = "border_left";
    public const string COL_BORDER_RIGHT = "border_right";
    public const string COL_BORDER_TOP = "border_top";
    public const string COL_BORDER_BOTTOM = "border_bottom";

    public Texture? texture;
    public Sprite? sprite;
    public string imageUrl = "";
    public string imageKey = "";
    public JsonNode? spriteOriginJson;
    public string spriteId = "";
    public bool is_slice;
    public float border_left;
    public float border_right;
    public float border_top;
    public float border_bottom;
    public AssetHandle<Sprite>? mountedSpriteAddressable;


    /// <summary>
    /// The report can come before this constructor returns, for instance when there is no catalogue
    /// and the picture is cached, so the callback must not count on the caller's variable being
    /// set.
    /// </summary>
    public ScriptBubbleMount(string __id, string __url, string __key, Action? __cb)
    {
        OnMountCompleted = __cb;
        spriteId = __id ?? "";
        imageUrl = __url ?? "";
        imageKey = __key ?? "";
        // The slice flag and borders must be in place before the load starts, because CreateSprite
        // reads them.
        GetSpriteOrigin();
        SetBubbleImage();
    }

    private void GetSpriteOrigin()
    {
        spriteOriginJson = null;
        if (UserManager.main?.GetNodeBubbleSprite() is JsonArray rows)
        {
            foreach (var row in rows)
            {
                if (SystemManager.GetJsonNodeString(row, GameConst.COL_BUBBLE_SPRITE_ID) == spriteId)
                {
                    spriteOriginJson = row;
                    break;
                }
            }
        }

        // Without a matching row, or with a flag other than "1", is_slice stays false and the
        // borders stay 0.
        if (spriteOriginJson is null || SystemManager.GetJsonNodeString(spriteOriginJson, COL_SLICE) != "1")
        {
            return;
        }

        is_slice = true;
        border_left = SystemManager.GetJsonNodeFloat(spriteOriginJson, COL_BORDER_LEFT);
        border_right = SystemManager.GetJsonNodeFloat(spriteOriginJson, COL_BORDER_RIGHT);
        border_top = SystemManager.GetJsonNodeFloat(spriteOriginJson, COL_BORDER_TOP);
        border_bottom = SystemManager.GetJsonNodeFloat(spriteOriginJson, COL_BORDER_BOTTOM);
    }

    /// <summary>"Bubble/" + id, with ".jpg" or ".png" when the key names one.</summary>
    public void SetAddressableKey()
    {
        // Id "12" with key "a.png" gives "Bubble/12.png"; with key "a.PNG" it stays "Bubble/12",
        // as the match is case-sensitive.
        addressableKey = "Bubble/" + spriteId;
        if (imageKey.Contains(".jpg", StringComparison.Ordinal))
        {
            addressableKey += ".jpg";
        }
        else if (imageKey.Contains(".png", StringComparison.Ordinal))
        {
            addressableKey += ".png";
        }
    }

    private void SetBubbleImage()
    {
        SetAddressableKey();
        MountFromCatalogue(addressableKey, (service, key) => service.LoadSprite(key), (h, found) =>
        {
            mountedSpriteAddressable = h;
            sprite = found; // the catalogue sprite keeps its own borders
            texture = found.Texture;
            return true;
        }, LoadImage);
    }

    /// <summary>The cached picture, else a download.</summary>
    public void LoadImage() => MountPictureFromCacheOrDownload(imageKey, imageUrl, decoded =>
    {
        texture = decoded;
        CreateSprite();
    });

    /// <summary>The sprite over the whole texture, sliced by the row's borders (left, bottom, right, top).</summary>
    public void CreateSprite()
    {
        if (texture is null)
        {
            return;
        }

        var whole = new Rect(0, 0, texture.Width, texture.Height);
        var centre = new Vector2(0.5f, 0.5f);
        // Borders left 10, right 12, top 6 and bottom 4 become the vector (10, 4, 12, 6).
        sprite = is_slice
            ? new Sprite(texture, whole, centre, new Vector4(border_left, border_bottom, border_right, border_top), 100f)
            : new Sprite(texture, whole, centre);
        sprite = sprite with { Name = spriteId };
        texture.Wrap = TextureWrap.Clamp;
        texture.Filter = TextureFilter.Trilinear;
    }

    /// <summary>Releases the sprite; a downloaded picture is freed too, since no scene change frees it.</summary>
    public void DestroyAddressable()
    {
        // Set before the isMounted check, so that a load still running finds it and frees its
        // result.
        isReleased = true;
        if (!isMounted)
        {
            return;
        }

        sprite = null;
        if (isAddressable)
        {
            mountedSpriteAddressable?.Release();
        }
        else if (texture is { IsReleased: false } owned)
        {
            owned.Release();
        }

        texture = null;
    }

}
