/*
 * Holds the stage's picture state and passes the drawing work to the collaborator in _pictures,
 * which is built with this manager and so can reach these public fields. Loaded pictures are first
 * registered by name in the dictionaries. Showing calls then take such a name, while the current
 * fields and the pools with their indexes stay here, open to other code. A change to one of these
 * fields is therefore seen outside this class too.
 */
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

// The stage's picture layers and the registry of the episode's loaded pictures and live pictures by name.
public sealed partial class GameManager
{
    /// <summary>
    /// Keys are compared exactly, including case, as the default string comparer does. Each kind of
    /// picture has its own registry, so a background and a minicut may share a name.
    /// </summary>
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

    public Image? currentMinicut;
    public ScriptImageMount? currentMinicutMount;
    public Sprite? defaultMinicutSprite;
    public GameSpriteCtrl? defaultImage;
    public ScriptLiveMount? currentLiveIllust;
    public ScriptLiveMount? currentLiveObj;
    public Image? illustCover;
    public SceneObject? illustPillar;
    public RawImage? liveObjectTexture;

    /// <summary>Makes one more illustration sprite when an episode has more illustrations than the pool (scene-set).</summary>
    public Prefab? illustSpriteTemplate { get => _pictures.IllustSpriteTemplate; set => _pictures.IllustSpriteTemplate = value; }

    /// <summary>
    /// The first mount registered under a name stays; a later one with the same name is dropped
    /// without an error, and the caller is not told. A null name throws.
    /// </summary>
    public void AddBackgroundMount(string name, ScriptImageMount mount) => DictBackgroundMounts.TryAdd(name, mount);
    public void AddMinicutImage(string name, ScriptImageMount mount) => DictMinicutImages.TryAdd(name, mount);
    public void AddEmoticon(string name, ScriptImageMount mount) => DictEmoticon.TryAdd(name, mount);
    /// <summary>
    /// The key is read from the mount itself at this moment, so liveName must be filled in before
    /// the call; changing it later does not move the entry.
    /// </summary>
    public void AddLiveIllust(ScriptLiveMount mount) => DictLiveIllusts.TryAdd(mount.liveName, mount);
    public void AddLiveObject(ScriptLiveMount mount) => DictLiveObjs.TryAdd(mount.liveName, mount);
    public void AddIllustSprite(string name, Sprite? sprite) => _pictures.AddIllustSprite(name, sprite);
    /// <summary>
    /// Gives null for a name that was not registered, so callers must check the result.
    /// </summary>
    public ScriptImageMount? GetEmoticonSprite(string name) => DictEmoticon.GetValueOrDefault(name);

    public GameSpriteCtrl? SetGameBackground(string name) => _pictures.SetGameBackground(name);
    public void SetDefaultGameBG() => _pictures.SetDefaultGameBG();
    /// <summary>
    /// Also true while both fields are still null, before any background is set.
    /// </summary>
    public bool IsDefaultBG() => currentBG == defaultBG;
    public float CalcMoveBGAnimTime(out float width) => _pictures.CalcMoveBGAnimTime(out width);
    public void SetMinicutImage(string name) => _pictures.SetMinicutImage(name);
    public void SetDefaultImage() => _pictures.SetDefaultImage();
    public void HideImageMinicut() => _pictures.HideImageMinicut();
    public GameSpriteCtrl? SetGameIllust(string name) => _pictures.SetGameIllust(name);
    public void StartIllustFade() => _pictures.StartIllustFade();
    public ScriptLiveMount? SetGameLiveIllust(string name) => _pictures.SetGameLiveIllust(name);
    public ScriptLiveMount? SetGameLiveObj(string name) => _pictures.SetGameLiveObj(name);
    public void HideLiveObj() => _pictures.HideLiveObj();
    public void HideImageResources() => _pictures.HideImageResources();
    public void CleanScreenWithoutBackground() => _pictures.CleanScreenWithoutBackground();
    public void SetIllustParent(Transform transform) => _pictures.SetIllustParent(transform);
    public void ShowAchieveIllust(string name) => SystemManager.ShowAchieveIllust();
}
