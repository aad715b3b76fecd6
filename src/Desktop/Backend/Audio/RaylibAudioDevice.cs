using Platform.Audio;
using Platform.Runtime;
using Raylib_cs;

namespace Desktop.Backend.Audio;

/// <summary>
/// Sound through raylib's audio device. The game's sources keep playing state and position on the world clock, so
/// without a device (as under Xvfb) voices are simply silent and the game behaves the same.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int OutputRate = 44100;

    private readonly List<RaylibVoice> _voices = [];
    private bool _opened;

    /// <param name="verbose">Keep the sound libraries' own messages about the devices they try.</param>
    public RaylibAudioDevice(Clock clock, Action<string>? report = null, bool verbose = false)
    {
        Clock = clock;
        if (!verbose)
        {
            SoundLibraryMessages.Quiet();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }

        Raylib.InitAudioDevice();
        if (!verbose)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        _opened = true;
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            (report ?? Console.Error.WriteLine)("No sound device could be opened; the game plays on without sound.");
        }
    }

    public Clock Clock { get; }

    /// <summary>Whether sound is heard; false without a sound device.</summary>
    public bool IsReady { get; }

    public int LiveClips { get; private set; }

    public AudioClip CreateClip(PcmAudio pcm, string name = "")
    {
        LiveClips++;
        return new PcmClip(pcm, () => LiveClips--) { Name = name };
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(IsReady, v => _voices.Remove(v));
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Feeds the streams of every voice; called once a frame.</summary>
    public void Update()
    {
        foreach (var voice in _voices)
        {
            voice.Feed();
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }

        if (_opened)
        {
            _opened = false;
            if (IsReady)
            {
                Raylib.CloseAudioDevice();
            }
        }
    }

    private sealed class PcmClip(PcmAudio pcm, Action onRelease) : AudioClip(pcm)
    {
        protected override void OnRelease() => onRelease();
    }
}
