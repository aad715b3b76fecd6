using System.Text.Json.Nodes;
using Client.Tests.State;
using Platform.Audio;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// The stores and the request pipeline of <see cref="StateFixture"/>, plus an episode player that never starts a
/// play of its own, with its three sound channels; time runs on the manual clock.
/// </summary>
public sealed class StageFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly StateFixture _state = new();

    public StageFixture()
    {
        Story.CurrentProjectID = "6";
        var manager = new SceneObject(World, "GameManager");
        Game = manager.AddComponent<GameManager>();
        Game.Enabled = false;
        GameManager.main = Game;
        Game.modelPillar = new SceneObject(World, "ModelPillar", manager);
        SoundChannelsBuilder.Build(Game);
    }

    public World World => _state.World;

    public StateFixture State => _state;

    public StoryManager Story => _state.Story;

    public GameManager Game { get; }

    public GameSoundCtrl Music => Game.SoundGroup[0]!;

    public GameSoundCtrl Voice => Game.SoundGroup[1]!;

    public GameSoundCtrl Effects => Game.SoundGroup[2]!;

    /// <summary>Runs frames of game time.</summary>
    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-6; t += Frame)
        {
            World.Tick(Frame);
        }
    }

    /// <summary>A sound mount holding a clip of the given length: a steady tone, or silence.</summary>
    public ScriptSoundMount Sound(string name, double seconds, short amplitude = 12000)
    {
        const int rate = 8000;
        var samples = new short[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(i % 2 == 0 ? amplitude : -amplitude);
        }

        var mount = new ScriptSoundMount("se", new JsonObject { ["sound_name"] = name, ["sound_key"] = name + ".wav" }, null)
        {
            audioClip = World.Backend.Audio.CreateClip(new PcmAudio(samples, 1, rate), name),
        };
        return mount;
    }

    public static ScriptRow Row(string template, string speaker, string direction, string expression = "기본",
        string text = "hello", string control = "", int autoplay = 0, string inEffect = "", string outEffect = "") =>
        new(0, new JsonObject
        {
            ["template"] = template, ["speaker"] = speaker, ["direction"] = direction,
            ["character_expression"] = expression, ["script_data"] = text, ["control"] = control,
            ["autoplay_row"] = autoplay, ["in_effect"] = inEffect, ["out_effect"] = outEffect,
        }, null);

    public void Dispose()
    {
        _state.Dispose();
    }
}

/// <summary>Character models built from <see cref="TinyModel"/> files through their mounts, registered with the player.</summary>
public static class StageCast
{
    public static ScriptModelMount Add(StageFixture stage, string name, string? speaker = null)
    {
        var files = TinyModel.Files(name);
        foreach (var (key, bytes) in files)
        {
            stage.State.System.localSave!.WriteBytes("6/" + key, bytes, allowSubfolders: true);
        }

        stage.Story.DictProjectModel[name] = TinyModel.Entries(name, version: 0);
        var mount = new ScriptModelMount(name, speaker ?? name, null);
        mount.SetModelDataFromStoryManager(false, false);
        mount.InstantiateCubismModel();
        mount.modelController!.width = 11.25f;
        mount.modelController.height = 20f;
        mount.HideModel();
        stage.Game.AddGameModel(name, mount);
        stage.Game.DictModelByDress.TryAdd(speaker ?? name, name);
        return mount;
    }
}
