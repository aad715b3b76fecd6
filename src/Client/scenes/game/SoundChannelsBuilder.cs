using Platform.Audio;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The episode's three sound channels, each on its own object with its audio source.</summary>
public static class SoundChannelsBuilder
{
    private static readonly string[] Names = ["SoundBGM", "SoundVoice", "SoundSE"];

    public static void Build(GameManager game)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            var channel = new SceneObject(Names[i], game.SceneObject);
            var source = channel.AddComponent<AudioSource>();
            var sound = channel.AddComponent<GameSoundCtrl>();
            sound.audioSource = source;
            game.SoundGroup[i] = sound;
        }
    }
}
