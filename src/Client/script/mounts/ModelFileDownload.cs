using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// Makes every file of a model's file list present on the device, as the project id + "/" + its server key: a file
/// already there counts while the stored version is at least the list's, anything else is downloaded (replies in
/// any order). A failed download is resent by the resource-download check; once that check gives up, or one file
/// has failed ten times, the whole set is given up, so that the model's mount still reports.
/// </summary>
public sealed class ModelFileDownload
{
    public const int FailuresBeforeGivingUp = 10;
    private static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(40);

    private readonly string _projectId;
    private readonly Action _present;
    private readonly Action<string> _givenUp;
    private readonly Dictionary<string, int> _failures = [];
    private bool _finished;

    /// <param name="present">Called once every file is on the device.</param>
    /// <param name="givenUp">Called with the reason when the set cannot be completed.</param>
    public ModelFileDownload(string projectId, Action present, Action<string> givenUp)
    {
        _projectId = projectId;
        _present = present;
        _givenUp = givenUp;
    }

    /// <summary>Files still missing.</summary>
    public int Missing { get; private set; }

    /// <summary>The device file of a server key; null when the key could reach outside the project's folder.</summary>
    public static string? DeviceFile(string projectId, string fileKey)
    {
        var name = projectId + "/" + fileKey;
        return SafeName.IsSafe(projectId) && SafeName.IsSafe(name, allowSubfolders: true) ? name : null;
    }

    public void Start(JsonArray entries, int storedVersion, int listVersion)
    {
        var save = SystemManager.main?.localSave;
        Missing = entries.Count;
        var downloads = new List<(HttpRequest Request, string File)>();
        foreach (var entry in entries)
        {
            var file = DeviceFile(_projectId, SystemManager.GetJsonNodeString(entry, "file_key"));
            if (file is null || save is null)
            {
                GiveUp(file is null ? "unsafe file key" : "no device save");
                return;
            }

            if (storedVersion >= listVersion && save.FileExists(file, allowSubfolders: true))
            {
                Missing--;
                continue;
            }

            var url = SystemManager.GetJsonNodeString(entry, "file_url");
            if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            {
                GiveUp("no download address");
                return;
            }

            var request = HttpRequest.Get(address.AbsoluteUri, OnDownloaded);
            request.Timeout = DownloadTimeout;
            request.UserData = entry?.ToJsonString();
            downloads.Add((request, file));
        }

        if (Missing == 0)
        {
            Finish();
            return;
        }

        foreach (var (request, _) in downloads)
        {
            NetworkLoader.SendDirect(request);
        }
    }

    private void OnDownloaded(HttpRequest request)
    {
        if (_finished)
        {
            return;
        }

        var loader = NetworkLoader.main;
        var popupBefore = loader?.isDownloadFailMessageShow ?? false;
        var entry = SystemManager.ParseJson(request.UserData as string);
        var fileKey = SystemManager.GetJsonNodeString(entry, "file_key");
        if (!NetworkLoader.CheckInGameDownloadValidation(request))
        {
            var failures = _failures[fileKey] = _failures.GetValueOrDefault(fileKey) + 1;
            // The check either resent the file or, at its own limit, asked the player: either way this play stops
            // waiting for it.
            var stopped = loader is null || (!popupBefore && loader.isDownloadFailMessageShow);
            if (stopped || failures >= FailuresBeforeGivingUp)
            {
                GiveUp("download failed");
            }

            return;
        }

        if (DeviceFile(_projectId, fileKey) is not { } file || SystemManager.main?.localSave is not { } save)
        {
            GiveUp("unsafe file key");
            return;
        }

        save.WriteBytes(file, request.ResponseBytes, allowSubfolders: true);
        _failures.Remove(fileKey);
        Missing--;
        if (Missing == 0)
        {
            Finish();
        }
    }

    private void Finish()
    {
        if (!_finished)
        {
            _finished = true;
            _present();
        }
    }

    private void GiveUp(string reason)
    {
        if (!_finished)
        {
            _finished = true;
            _givenUp(reason);
        }
    }
}
