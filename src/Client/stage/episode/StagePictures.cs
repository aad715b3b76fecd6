/*
 * Puts pictures on the stage by name: a setter looks the name up in the registry and makes the
 * entry current, and an unknown name gives null, a default picture or an alert. Changing the
 * background goes through CleanScreenWithoutBackground, which also takes down the illustration,
 * cut-in, live pictures, characters and bubbles, so whatever should appear with a new background
 * has to be set after it. Illustrations enter the registry through AddIllustSprite, which hands
 * out pool sprites in order. ResetStagePictures rewinds that order and clears the registry, so it
 * has to run before a new episode's pictures are added.
 */
using System.Globalization;
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The stage's picture layers (background, cut-in, illustration, live pictures) and the registry of the episode's
/// loaded pictures by name. The layers, pools and registry are the game manager's; this puts pictures on them.
/// </summary>
public sealed class StagePictures
{
    private const float MinicutShrink = 0.67f;
    private const float MinicutRaise = 100f;
    /// <summary>
    /// 9 / 16, taken in place of the camera's own aspect while the letter box is in use.
    /// </summary>
    private const float LetterBoxAspect = 0.5625f;

    private readonly GameManager _game;

    public StagePictures(GameManager game) => _game = game;

    /// <summary>Makes one more illustration sprite when an episode has more illustrations than the pool (scene-set).</summary>
    public Prefab? IllustSpriteTemplate { get; set; }

    /// <summary>Puts an illustration on the next pool sprite; the pool grows rather than drop a picture.</summary>
    public void AddIllustSprite(string name, Sprite? sprite)
    {
        // A repeated name keeps its first picture and uses up no pool sprite.
        if (_game.DictIllusts.ContainsKey(name))
        {
            return;
        }

        // The index points at the next free sprite. With 2 in the pool, the third picture finds 2
        // >= 2, and growing by one puts a sprite at exactly that index.
        if (_game.indexPoolIllust >= _game.PoolIllust.Count)
        {
            GrowIllustPool();
        }

        var actor = _game.PoolIllust[_game.indexPoolIllust];
        actor.InitSprite(sprite, name, 1f);
        _game.DictIllusts.Add(name, actor);
        _game.indexPoolIllust++;
    }

    /// <summary>
    /// Returns the pool sprite that took the named background, or null when the default background
    /// stands in because the name is unknown, the pool is empty or the sprite could not be created.
    /// </summary>
    public GameSpriteCtrl? SetGameBackground(string name)
    {
        var replaced = _game.currentBG;
        // Pool sprites come round again, so the old one is hidden and moved back to zero; an
        // offset left from sliding must not reach its next picture.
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

        var pool = _game.PoolSpriteBG;
        if (pool.Count > 0 && _game.DictBackgroundMounts.TryGetValue(name, out var mount) && mount.CreateRealtimeSprite())
        {
            _game.currentBackgroundMount = mount;
            // The pool is a ring: with 3 sprites the index runs 0, 1, 2, 0, so a sprite rests as
            // long as possible before it is reused.
            var actor = pool[_game.indexPoolBG % pool.Count];
            actor.InitSprite(mount.sprite, mount.imageKey, mount.gameScale);
            // A negative X scale is a mirrored picture, so the old sprite gets its plain gameScale
            // back. The default background is left as it is.
            if (replaced is not null && replaced != _game.defaultBG && replaced.Transform.LocalScale.X < 0f)
            {
                replaced.Transform.LocalScale = new Vector3(replaced.gameScale, replaced.gameScale, 1f);
            }

            _game.currentBG = actor;
            _game.indexPoolBG = (_game.indexPoolBG + 1) % pool.Count;
            return actor;
        }

        SetDefaultGameBG();
        return null;
    }

    public void SetDefaultGameBG()
    {
        _game.currentBG = _game.defaultBG;
        _game.defaultBG?.SceneObject.SetActive(true);
    }

    /// <summary>How long the background takes to slide each way: longer for a wider picture.</summary>
    public float CalcMoveBGAnimTime(out float width)
    {
        width = 0f;
        // Without a camera or a background both results are 0, the same answer as for a picture
        // that fits the screen.
        if (Camera.Main(_game.World) is not { } camera || _game.currentBG is not { spriteRenderer: { } renderer } background)
        {
            return 0f;
        }

        // OrthographicSize is half the visible height, so 2 * h * aspect is the visible width, and
        // half the surplus can slide to each side. With h 5, aspect 0.5625 and a picture 15.625
        // wide, 5.625 is visible, the surplus is 10, width is 5 and the time is 1.
        var h = camera.OrthographicSize;
        var aspect = ScissorCtrl.isLetterBoxUse ? LetterBoxAspect : camera.Aspect;
        var w = renderer.WorldWidth * background.gameScale;
        // A background no wider than the screen has nowhere to pan to.
        width = MathF.Max(0f, (w - 2f * h * aspect) / 2f);
        return width <= 0f ? 0f : width <= 5f ? 1f : width <= 10f ? 2f : 3f;
    }

    public void SetMinicutImage(string name)
    {
        if (_game.currentMinicut is { } layer && layer.SceneObject.ActiveSelf && _game.currentMinicutMount is not null)
        {
            HideImageMinicut();
        }

        if (!_game.DictMinicutImages.TryGetValue(name, out var mount))
        {
            SetDefaultImage();
            GameManager.ShowMissingComponent("이미지", "{0} 이미지 없음!".Replace("{0}", name, StringComparison.Ordinal));
            return;
        }

        // The mount becomes current before its sprite is created, so it is current even when the
        // default picture has to be shown for it, and the next hide clears it.
        _game.currentMinicutMount = mount;
        if (!mount.CreateRealtimeSprite() || _game.currentMinicut is not { } image)
        {
            SetDefaultImage();
            return;
        }

        image.Sprite = mount.sprite;
        image.SetNativeSize();
        image.RectTransform.AnchoredPosition = new Vector2(mount.offsetX, mount.offsetY + MinicutRaise);
        // A picture not marked as resized is shrunk here: gameScale 2 gives 1.34, while a resized
        // one stays at 2.
        var scale = mount.isResized ? mount.gameScale : mount.gameScale * MinicutShrink;
        image.Transform.LocalScale = new Vector3(scale, scale, 1f);
        image.SceneObject.SetActive(true);
    }

    public void SetDefaultImage()
    {
        if (_game.currentMinicut is not { } image)
        {
            return;
        }

        image.Sprite = _game.defaultMinicutSprite;
        image.Transform.LocalScale = Vector3.One;
        image.SetNativeSize();
        image.SceneObject.SetActive(true);
    }

    public void HideImageMinicut()
    {
        if (_game.currentMinicut is not { } image)
        {
            return;
        }

        // One layer serves all cut-ins, and SetMinicutImage sets neither alpha nor rotation.
        // Without this reset, a faded or turned picture would pass its state on to the next one.
        image.SceneObject.SetActive(false);
        image.Alpha = 1f;
        image.Transform.LocalScale = Vector3.One;
        image.Transform.LocalEulerAngles = Vector3.Zero;
        if (_game.currentMinicutMount is not null)
        {
            _game.currentMinicutMount = null;
            image.Sprite = null;
        }
    }

    /// <summary>
    /// Makes the illustration current without activating it. An unknown name raises the alert and
    /// leaves the previous one current.
    /// </summary>
    public GameSpriteCtrl? SetGameIllust(string name)
    {
        if (_game.DictIllusts.TryGetValue(name, out var illust))
        {
            _game.currentIllust = illust;
            return illust;
        }

        GameManager.ShowMissingComponent("일러스트", name);
        return null;
    }

    public void StartIllustFade()
    {
        if (_game.illustCover is not { } cover)
        {
            return;
        }

        // A fade still running on the cover is killed first, so that two fades never work on its
        // colour at once.
        TweenSystem.Of(_game.World).Kill(cover);
        cover.Color = CommonConst.COLOR_BLACK;
        cover.SceneObject.SetActive(true);
        cover.TweenFade(0f, 1f).OnComplete(() => cover.SceneObject.SetActive(false));
    }

    /// <summary>
    /// Hides the live illustration on show and makes the named one current, without showing it.
    /// After an unknown name the hidden one stays current.
    /// </summary>
    public ScriptLiveMount? SetGameLiveIllust(string name)
    {
        if (_game.currentLiveIllust?.liveImageController is { } shown && shown.SceneObject.ActiveSelf)
        {
            shown.HideModel();
        }

        if (!_game.DictLiveIllusts.TryGetValue(name, out var mount))
        {
            return null;
        }

        _game.currentLiveIllust = mount;
        return mount;
    }

    /// <summary>
    /// Works like SetGameLiveIllust, except that hiding goes through HideLiveObj, which also clears
    /// currentLiveObj.
    /// </summary>
    public ScriptLiveMount? SetGameLiveObj(string name)
    {
        if (_game.currentLiveObj?.liveImageController is { } shown && shown.SceneObject.ActiveSelf)
        {
            HideLiveObj();
        }

        if (!_game.DictLiveObjs.TryGetValue(name, out var mount))
        {
            return null;
        }

        _game.currentLiveObj = mount;
        return mount;
    }

    public void HideLiveObj()
    {
        if (_game.currentLiveObj?.liveImageController is { } controller)
        {
            controller.HideModel();
            _game.currentLiveObj = null;
        }
    }

    /// <summary>
    /// The illustration and the live illustration are only hidden and stay current, while the
    /// cut-in and the live object also give up their mounts.
    /// </summary>
    public void HideImageResources()
    {
        _game.currentIllust?.SceneObject.SetActive(false);
        if (_game.currentLiveIllust?.liveImageController is { } live && live.SceneObject.ActiveSelf)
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
        _game.HideCharacters();
        ViewGame.main?.HideBubbles();
        ScreenEffectManager.main?.RemoveAllScreenEffect();
    }

    public void SetIllustParent(Transform transform)
    {
        if (_game.illustPillar is not null)
        {
            transform.SceneObject.SetParent(_game.illustPillar);
        }
    }

    /// <summary>Empties the picture registry and hides the pools, so that a new play starts on a bare stage.</summary>
    public void ResetStagePictures()
    {
        foreach (var actor in _game.PoolSpriteBG.Concat(_game.PoolIllust))
        {
            actor.SceneObject.SetActive(false);
        }

        // The indexes and the registry go back together: rewinding an index alone would hand out
        // sprites that old names still point to.
        _game.indexPoolBG = 0;
        _game.indexPoolIllust = 0;
        _game.DictBackgroundMounts.Clear();
        _game.DictIllusts.Clear();
        _game.DictMinicutImages.Clear();
        _game.DictLiveIllusts.Clear();
        _game.DictLiveObjs.Clear();
        _game.DictEmoticon.Clear();
        _game.currentMinicutMount = null;
        if (_game.currentMinicut is not null)
        {
            _game.currentMinicut.Sprite = null;
        }
    }

    private void GrowIllustPool()
    {
        var pool = _game.PoolIllust;
        // New sprites join the siblings of the first pool sprite, or sit under the game manager's
        // object when the pool is empty.
        var parent = pool.Count > 0 ? pool[0].SceneObject.Parent : _game.SceneObject;
        var name = "Illustration" + pool.Count.ToString(CultureInfo.InvariantCulture);
        var created = IllustSpriteTemplate?.Instantiate(parent) ?? new SceneObject(name, parent);
        var actor = created.GetComponent<GameSpriteCtrl>();
        // The bare object, or a template without a GameSpriteCtrl, gets one here along with a
        // renderer. A template that has one is taken as it comes.
        if (actor is null)
        {
            actor = created.AddComponent<GameSpriteCtrl>();
            actor.spriteRenderer = created.GetComponent<SpriteRenderer>() ?? created.AddComponent<SpriteRenderer>();
        }

        created.Name = name;
        created.SetActive(false);
        pool.Add(actor);
    }
}
