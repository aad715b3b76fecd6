using System.Text.Json.Nodes;
using Platform.Net;
using Platform.Storage;

namespace Veltrom;

/// <summary>
/// Makes every file of a model's file list present on the device, as the project id + "/" + its server key: a file
/// already there counts while the stored version is at least the list's, anything else is downloaded (replies in
/// any order). A failed download is resent by the resource-download check; once that check gives a file up, the
/// whole set is given up, so that the model's mount still reports.
/// </summary>
public sealed class ModelFileDownload
{
    private static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(40);

    private readonly string _projectId;
    private readonly Action _present;
    private readonly Action<string> _givenUp;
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
        var downloads = new List<(string Url, string? Entry)>();
        foreach (var entry in entries)
        {
            var fileKey = SystemManager.GetJsonNodeString(entry, "file_key");
            var file = DeviceFile(_projectId, fileKey);
            if (file is null)
            {
                NetworkLoader.main?.ReportRequestError(fileKey, MountSources.MESSAGE_UNSAFE_KEY);
                GiveUp("unsafe file key");
                return;
            }

            if (save is null)
            {
                GiveUp("no device save");
                return;
            }

            if (storedVersion >= listVersion && save.FileExists(file, allowSubfolders: true))
            {
                Missing--;
                continue;
            }

            var url = SystemManager.GetJsonNodeString(entry, "file_url");
            if (!MountSources.IsDownloadAddress(url))
            {
                NetworkLoader.main?.ReportRequestError(url, MountSources.MESSAGE_UNSAFE_URL);
                GiveUp("no download address");
                return;
            }

            downloads.Add((url, entry?.ToJsonString()));
        }

        if (Missing == 0)
        {
            Finish();
            return;
        }

        foreach (var (url, entry) in downloads)
        {
            var request = HttpRequest.Get(url, OnDownloaded);
            request.Timeout = DownloadTimeout;
            request.UserData = entry;
            NetworkLoader.SendDirect(request);
        }
    }

    private void OnDownloaded(HttpRequest request)
    {
        if (_finished)
        {
            return;
        }

        var entry = SystemManager.ParseJson(request.UserData as string);
        var fileKey = SystemManager.GetJsonNodeString(entry, "file_key");
        switch (MountSources.CheckDownload(request))
        {
            case null:
                GiveUp("download failed");
                return;
            case false:
                return; // resent after a second
        }

        if (DeviceFile(_projectId, fileKey) is not { } file || SystemManager.main?.localSave is not { } save)
        {
            GiveUp("unsafe file key");
            return;
        }

        try
        {
            save.WriteBytes(file, request.ResponseBytes, allowSubfolders: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full or read-only device gives the model up like a failed download, so its page still gets ready.
            GiveUp("model file could not be stored");
            return;
        }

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
