using Platform.Models;
using Platform.Runtime;
using Platform.Ui;

/// <summary>
/// The model test scene: shows one model at a time and plays its motions. Key A plays a random clip of the shown
/// model, S shows the next model, Z loads the scene "Sample"; only the first of them pressed in a frame counts.
/// </summary>
public sealed class AddressableModelTester : Component
{
    public List<SceneObject> ListModels = [];
    public SceneObject? currentModel;
    public List<MotionClip> ListClips = [];
    public MotionPlayer? motionController;
    public int modelIndex;

    /// <summary>Shows the model's name, its motions and the one playing (set by the scene).</summary>
    public Label? motionList;

    private readonly Dictionary<SceneObject, List<MotionClip>> _clips = [];
    private readonly Random _random = new();

    /// <summary>Adds a model with the clips it can play; it stays hidden until it is shown.</summary>
    public void AddModel(SceneObject model, IEnumerable<MotionClip> clips)
    {
        ListModels.Add(model);
        _clips[model] = [.. clips];
        model.SetActive(false);
    }

    protected override void Update()
    {
        var typed = World.Input.TypedText.ToLowerInvariant();
        if (typed.Contains('a'))
        {
            PlayAnimation();
        }
        else if (typed.Contains('s'))
        {
            NextModel();
        }
        else if (typed.Contains('z'))
        {
            World.SceneManager.LoadAsync("Sample");
        }
    }

    public void PlayAnimation()
    {
        if (currentModel is null)
        {
            return;
        }

        ListClips = _clips.GetValueOrDefault(currentModel) ?? [];
        motionController = currentModel.GetComponent<MotionPlayer>();
        if (ListClips.Count == 0 || motionController is null)
        {
            return;
        }

        motionController.Play(ListClips[_random.Next(ListClips.Count)], 0, 3, isLoop: true, speed: 1f);
        ShowList();
    }

    public void NextModel()
    {
        if (ListModels.Count == 0)
        {
            return;
        }

        foreach (var model in ListModels)
        {
            model.SetActive(false);
        }

        currentModel = ListModels[modelIndex];
        currentModel.SetActive(true);
        currentModel.Transform.LocalScale = new System.Numerics.Vector3(15, 15, 15);
        currentModel.Transform.LocalPosition = new System.Numerics.Vector3(0, -7, 0);
        modelIndex = (modelIndex + 1) % ListModels.Count;

        // A model is shown moving: it starts on its first clip until another is asked for.
        ListClips = _clips.GetValueOrDefault(currentModel) ?? [];
        motionController = currentModel.GetComponent<MotionPlayer>();
        if (ListClips.Count > 0 && motionController?.IsPlaying() == false)
        {
            motionController.Play(ListClips[0], 0, 3, isLoop: true, speed: 1f);
        }

        ShowList();
    }

    private void ShowList()
    {
        if (motionList is null || currentModel is null)
        {
            return;
        }

        var playing = motionController?.CurrentClip()?.Name;
        var lines = ListClips.Select(c => c.Name == playing ? "> " + c.Name : "  " + c.Name);
        motionList.Text = $"{currentModel.Name}  ({modelIndex}/{ListModels.Count})\nA: random motion  S: next model\n\n"
            + string.Join("\n", lines);
    }
}
