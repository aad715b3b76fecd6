using System.Globalization;
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

// The stage's picture layers and the registry of the episode's loaded pictures, live pictures and sounds by name.
public sealed partial class GameManager
{
    private const float MinicutShrink = 0.67f;
    private const float MinicutRaise = 100f;
    private const float LetterBoxAspect = 0.5625f;

    public readonly Dictionary<string, ScriptImageMount> DictBackgroundMounts = [];
    public readonly Dictionary<string, ScriptImageMount> DictMinicutImages = [];
    public readonly Dictionary<string, GameSpriteCtrl> DictIllusts = [];
    public readonly Dictionary<string, ScriptLiveMount> DictLiveIllusts = [];
    public readonly Dictionary<string, ScriptLiveMount> DictLiveObjs = [];
    public readonly Dictionary<string, ScriptImageMount> DictEmoticon = [];

    public List<GameSpriteCtrl> PoolSpriteBG = [];
    public int indexPoolBG;
    public GameSpriteCtrl? currentBG;
    public ScriptImageMount? currentBackgroundMount;
    public GameSpriteCtrl? defaultBG;

    public List<GameSpriteCtrl> PoolIllust = [];
    public int indexPoolIllust;
    public GameSpriteCtrl? currentIllust;

    /// <summary>Makes one more illustration sprite when an episode has more illustrations than the pool (scene-set).</summary>
    public Prefab? illustSpriteTemplate;

    public Image? currentMinicut;
    public ScriptImageMount? currentMinicutMount;
    public Sprite? defaultMinicutSprite;
    public GameSpriteCtrl? defaultImage;
    public ScriptLiveMount? currentLiveIllust;
    public ScriptLiveMount? currentLiveObj;
    public Image? illustCover;
    public SceneObject? illustPillar;
    public RawImage? liveObjectTexture;

    public void AddBackgroundMount(string name, ScriptImageMount mount) => DictBackgroundMounts.TryAdd(name, mount);

    public void AddMinicutImage(string name, ScriptImageMount mount) => DictMinicutImages.TryAdd(name, mount);

    public void AddEmoticon(string name, ScriptImageMount mount) => DictEmoticon.TryAdd(name, mount);

    public void AddLiveIllust(ScriptLiveMount mount) => DictLiveIllusts.TryAdd(mount.liveName, mount);

    public void AddLiveObject(ScriptLiveMount mount) => DictLiveObjs.TryAdd(mount.liveName, mount);

    /// <summary>Puts an illustration on the next pool sprite; the pool grows rather than drop a picture.</summary>
    public void AddIllustSprite(string name, Sprite? sprite)
    {
        if (DictIllusts.ContainsKey(name))
        {
            return;
        }

        if (indexPoolIllust >= PoolIllust.Count)
        {
            GrowIllustPool();
        }

        var actor = PoolIllust[indexPoolIllust];
        actor.InitSprite(sprite, name, 1f);
        DictIllusts.Add(name, actor);
        indexPoolIllust++;
    }

    public void AddSound(ScriptSoundMount mount, int channel)
    {
        if (Channel(channel) is { } sound)
        {
            sound.InitSound(mount, mount.sound_name);
        }
    }

    public ScriptImageMount? GetEmoticonSprite(string name) => DictEmoticon.GetValueOrDefault(name);

    public GameSpriteCtrl? SetGameBackground(string name)
    {
        var replaced = currentBG;
        if (replaced is not null && replaced.SceneObject.ActiveSelf)
        {
            replaced.SceneObject.SetActive(false);
            replaced.Transform.LocalPosition = Vector3.Zero;
            if (replaced.spriteRenderer is { } renderer)
            {
                renderer.Color = CommonConst.COLOR_BLACK;
            }
        }

        CleanScreenWithoutBackground();

        if (PoolSpriteBG.Count > 0 && DictBackgroundMounts.TryGetValue(name, out var mount) && mount.CreateRealtimeSprite())
        {
            currentBackgroundMount = mount;
            var actor = PoolSpriteBG[indexPoolBG % PoolSpriteBG.Count];
            actor.InitSprite(mount.sprite, mount.imageKey, mount.gameScale);
            if (replaced is not null && replaced != defaultBG && replaced.Transform.LocalScale.X < 0f)
            {
                replaced.Transform.LocalScale = new Vector3(replaced.gameScale, replaced.gameScale, 1f);
            }

            currentBG = actor;
            indexPoolBG = (indexPoolBG + 1) % PoolSpriteBG.Count;
            return actor;
        }

        SetDefaultGameBG();
        return null;
    }

    public void SetDefaultGameBG()
    {
        currentBG = defaultBG;
        defaultBG?.SceneObject.SetActive(true);
    }

    public bool IsDefaultBG() => currentBG == defaultBG;

    /// <summary>How long the background takes to slide each way: longer for a wider picture.</summary>
    public float CalcMoveBGAnimTime(out float width)
    {
        width = 0f;
        if (Camera.Main(World) is not { } camera || currentBG?.spriteRenderer is not { } renderer)
        {
            return 0f;
        }

        var h = camera.OrthographicSize;
        var aspect = ScissorCtrl.isLetterBoxUse ? LetterBoxAspect : camera.Aspect;
        var w = renderer.WorldWidth * currentBG.gameScale;
        // A background no wider than the screen has nowhere to pan to.
        width = MathF.Max(0f, (w - 2f * h * aspect) / 2f);
        return width <= 0f ? 0f : width <= 5f ? 1f : width <= 10f ? 2f : 3f;
    }

    public void SetMinicutImage(string name)
    {
        if (currentMinicut is { } layer && layer.SceneObject.ActiveSelf && currentMinicutMount is not null)
        {
            HideImageMinicut();
        }

        if (!DictMinicutImages.TryGetValue(name, out var mount))
        {
            SetDefaultImage();
            ShowMissingComponent("이미지", "{0} 이미지 없음!".Replace("{0}", name, StringComparison.Ordinal));
            return;
        }

        currentMinicutMount = mount;
        if (!mount.CreateRealtimeSprite() || currentMinicut is not { } image)
        {
            SetDefaultImage();
            return;
        }

        image.Sprite = mount.sprite;
        image.SetNativeSize();
        image.RectTransform.AnchoredPosition = new Vector2(mount.offsetX, mount.offsetY + MinicutRaise);
        var scale = mount.isResized ? mount.gameScale : mount.gameScale * MinicutShrink;
        image.Transform.LocalScale = new Vector3(scale, scale, 1f);
        image.SceneObject.SetActive(true);
    }

    public void SetDefaultImage()
    {
        if (currentMinicut is not { } image)
        {
            return;
        }

        image.Sprite = defaultMinicutSprite;
        image.Transform.LocalScale = Vector3.One;
        image.SetNativeSize();
        image.SceneObject.SetActive(true);
    }

    public void HideImageMinicut()
    {
        if (currentMinicut is not { } image)
        {
            return;
        }

        image.SceneObject.SetActive(false);
        image.Alpha = 1f;
        image.Transform.LocalScale = Vector3.One;
        image.Transform.LocalEulerAngles = Vector3.Zero;
        if (currentMinicutMount is not null)
        {
            currentMinicutMount = null;
            image.Sprite = null;
        }
    }

    public GameSpriteCtrl? SetGameIllust(string name)
    {
        if (DictIllusts.TryGetValue(name, out var illust))
        {
            currentIllust = illust;
            return illust;
        }

        ShowMissingComponent("일러스트", name);
        return null;
    }

    public void StartIllustFade()
    {
        if (illustCover is not { } cover)
        {
            return;
        }

        TweenSystem.Of(World).Kill(cover);
        cover.Color = CommonConst.COLOR_BLACK;
        cover.SceneObject.SetActive(true);
        cover.TweenFade(0f, 1f).OnComplete(() => cover.SceneObject.SetActive(false));
    }

    public ScriptLiveMount? SetGameLiveIllust(string name)
    {
        if (currentLiveIllust?.liveImageController is { } shown && shown.SceneObject.ActiveSelf)
        {
            shown.HideModel();
        }

        if (!DictLiveIllusts.TryGetValue(name, out var mount))
        {
            return null;
        }

        currentLiveIllust = mount;
        return mount;
    }

    public ScriptLiveMount? SetGameLiveObj(string name)
    {
        if (currentLiveObj?.liveImageController is { } shown && shown.SceneObject.ActiveSelf)
        {
            HideLiveObj();
        }

        if (!DictLiveObjs.TryGetValue(name, out var mount))
        {
            return null;
        }

        currentLiveObj = mount;
        return mount;
    }

    public void HideLiveObj()
    {
        if (currentLiveObj?.liveImageController is { } controller)
        {
            controller.HideModel();
            currentLiveObj = null;
        }
    }

    public void HideImageResources()
    {
        currentIllust?.SceneObject.SetActive(false);
        if (currentLiveIllust?.liveImageController is { } live && live.SceneObject.ActiveSelf)
        {
            live.HideModel();
        }

        HideImageMinicut();
        HideLiveObj();
    }

    public void CleanScreenWithoutBackground()
    {
        if (ViewGame.main is { } view)
        {
            view.userCall = false;
            view.HIdePhoneImage();
        }

        HideImageResources();
        HideCharacters();
        ViewGame.main?.HideBubbles();
        ScreenEffectManager.main?.RemoveAllScreenEffect();
    }

    public void SetIllustParent(Transform transform)
    {
        if (illustPillar is not null)
        {
            transform.SceneObject.SetParent(illustPillar);
        }
    }

    public void ShowAchieveIllust(string name) => SystemManager.ShowAchieveIllust();

    /// <summary>Empties the registry and hides the pools, so that a new play starts on a bare stage.</summary>
    private void ResetStagePictures()
    {
        foreach (var actor in PoolSpriteBG.Concat(PoolIllust))
        {
            actor.SceneObject.SetActive(false);
        }

        indexPoolBG = 0;
        indexPoolIllust = 0;
        DictBackgroundMounts.Clear();
        DictIllusts.Clear();
        DictMinicutImages.Clear();
        DictLiveIllusts.Clear();
        DictLiveObjs.Clear();
        DictModelByDress.Clear();
        DictModels.Clear();
        DictEmoticon.Clear();
        currentMinicutMount = null;
        if (currentMinicut is not null)
        {
            currentMinicut.Sprite = null;
        }

        standingSpeaker = null;
        Array.Clear(characterModels);
    }

    private void GrowIllustPool()
    {
        var parent = PoolIllust.Count > 0 ? PoolIllust[0].SceneObject.Parent : SceneObject;
        var name = "Illustration" + PoolIllust.Count.ToString(CultureInfo.InvariantCulture);
        var created = illustSpriteTemplate?.Instantiate(parent) ?? new SceneObject(name, parent);
        var actor = created.GetComponent<GameSpriteCtrl>();
        if (actor is null)
        {
            actor = created.AddComponent<GameSpriteCtrl>();
            actor.spriteRenderer = created.GetComponent<SpriteRenderer>() ?? created.AddComponent<SpriteRenderer>();
        }

        created.Name = name;
        created.SetActive(false);
        PoolIllust.Add(actor);
    }
}
