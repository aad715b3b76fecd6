using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Net;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Script;

/// <summary>The shell with a story store of project "7" and an episode player, so mounts read as in the game scene.</summary>
public sealed class MountFixture : IDisposable
{
    public MountFixture()
    {
        var root = new SceneObject(Shell.World, "Game");
        Story = root.AddComponent<StoryManager>();
        Story.CurrentProjectID = "7";
        Game = root.AddComponent<GameManager>();
        StoryAssets.main = null;
    }

    public ShellFixture Shell { get; } = new();

    public StoryManager Story { get; }

    public GameManager Game { get; }

    public ManualHttpSender Transport => Shell.Transport;

    public string FilesFolder => Shell.Save.FilesFolder;

    /// <summary>A PNG header of a 4x4 picture: enough for the headless device to take it as a picture.</summary>
    public static byte[] Png { get; } =
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0];

    /// <summary>A tenth of a second of silent 8 kHz mono 16-bit WAV.</summary>
    public static byte[] Wav { get; } = MakeWav(800);

    public static JsonNode Json(string text) => JsonNode.Parse(text)!;

    public IEnumerable<HttpRequest> SentTo(string url) => Transport.Sent.Where(r => r.Url == url);

    /// <summary>Downloads sent, without the error reports that go to the game server.</summary>
    public IEnumerable<HttpRequest> Downloads => Transport.Sent.Where(r => r.Method == "GET");

    /// <summary>Runs frames until background work (decoding) has delivered its results.</summary>
    public void Settle(int frames = 3)
    {
        for (var i = 0; i < frames || Shell.World.Queue.InFlight > 0; i++)
        {
            if (Shell.World.Queue.InFlight > 0)
            {
                Shell.World.Queue.WaitForWork(TimeSpan.FromSeconds(5));
            }

            Shell.Tick();
        }
    }

    public void Dispose()
    {
        StoryAssets.main = null;
        Shell.Dispose();
    }

    private static byte[] MakeWav(int samples)
    {
        var data = new byte[samples * 2];
        var wav = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), data.Length);
        return wav;
    }
}
