using Platform.Graphics;

namespace Veltrom;

// The stage fills this in: the registry of an episode's pictures, live pictures, sounds and models.
public sealed partial class GameManager
{
    public readonly Dictionary<string, ScriptImageMount> DictBackgroundMount = [];
    public readonly Dictionary<string, ScriptImageMount> DictMinicutImage = [];
    public readonly Dictionary<string, Sprite?> DictIllustSprite = [];
    public readonly Dictionary<string, ScriptImageMount> DictEmoticon = [];
    public readonly Dictionary<string, ScriptLiveMount> DictLiveObject = [];
    public readonly Dictionary<string, ScriptLiveMount> DictLiveIllust = [];
    public readonly Dictionary<string, ScriptModelMount> DictGameModel = [];
    public readonly List<(ScriptSoundMount mount, int channel)> ListSound = [];
    public readonly List<string> ListLoadingModel = [];

    /// <summary>The first background of a name is kept.</summary>
    public void AddBackgroundMount(string __imageName, ScriptImageMount __mount) => DictBackgroundMount.TryAdd(__imageName, __mount);

    public void AddMinicutImage(string __imageName, ScriptImageMount __mount) => DictMinicutImage.TryAdd(__imageName, __mount);

    public void AddIllustSprite(string __imageName, Sprite? __sprite) => DictIllustSprite.TryAdd(__imageName, __sprite);

    public void AddEmoticon(string __imageName, ScriptImageMount __mount) => DictEmoticon.TryAdd(__imageName, __mount);

    public void AddLiveObject(ScriptLiveMount __mount) => DictLiveObject.TryAdd(__mount.liveName, __mount);

    public void AddLiveIllust(ScriptLiveMount __mount) => DictLiveIllust.TryAdd(__mount.liveName, __mount);

    public void AddSound(ScriptSoundMount __mount, int __channel) => ListSound.Add((__mount, __channel));

    public void AddGameModel(string __originModelName, ScriptModelMount __mount) => DictGameModel.TryAdd(__originModelName, __mount);

    /// <summary>True when the project knows the model and it was not listed for loading before.</summary>
    public bool AddLoadingModel(string __modelName)
    {
        if (StoryManager.main?.GetModelJsonByModelName(__modelName) is null || ListLoadingModel.Contains(__modelName))
        {
            return false;
        }

        ListLoadingModel.Add(__modelName);
        return true;
    }

    public void CollectDistinctSpeaker()
    {
    }
}
