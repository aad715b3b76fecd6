using System.Collections;
using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The first view: it starts the application and shows a progress bar while start-up runs, then hands over to the
/// story loading. Every wait of start-up is bounded: when one runs out, or its step fails, a popup offers Retry,
/// which runs that step again. The client status "update" and the central codes 201 and 202 end start-up.
/// </summary>
public sealed class ViewTitle : CommonView
{
    public ProgressBar? loadingProgressor;
    public Image? titleImage;

    private Routine? _startup;

    /// <summary>Where start-up stands; tests and the progress bar follow it.</summary>
    public TitleStage Stage { get; private set; } = TitleStage.NotStarted;

    protected override void Start() => SystemManager.main?.StartApplication();

    public override void OnStartView()
    {
        base.OnStartView();
        if (titleImage is not null)
        {
            titleImage.Transform.LocalScale = new Vector3(SystemManager.screenRatio >= 0.5f ? 1f : 1.1f);
        }

        loadingProgressor?.SetProgressAt(0f, instant: true);
    }

    public override void OnView()
    {
        base.OnView();
        StopRoutine(_startup);
        _startup = StartRoutine(RoutineStartup());
    }

    protected override void OnDisable()
    {
        // Without the title nothing waits for start-up's answers any more; later errors end as usual.
        if (SystemManager.main is { } system)
        {
            system.isStartupRunning = false;
        }
    }

    private IEnumerator RoutineStartup()
    {
        var system = SystemManager.main;
        if (system is null)
        {
            yield break;
        }

        if (StoryManager.main is { } story)
        {
            story.isDetailLoaded = false;
        }

        Progress(0.2f);
        yield return null;

        Stage = TitleStage.SignIn;
        yield return Gate(() => system.hasKestraIdentifier,
            () => system.isSignInFailed ? system.signInFailureText : null, system.RetrySignIn);

        Stage = TitleStage.TextTable;
        yield return Gate(() => SystemManager.localizedTextJSON is not null, null, system.RequestApplicationTextInfo);

        Progress(0.4f);
        Stage = TitleStage.Central;
        system.InitCentralControlSystem();
        yield return null;
        yield return Gate(() => CentralControl.main is { isInService: true }, () => system.isCentralFailed ? system.centralFailureText : null,
            system.InitCentralControlSystem);
        yield return null;

        Progress(0.7f);
        Stage = TitleStage.UserData;
        system.ConnectServer();
        yield return Gate(() => UserManager.main is { completeReadUserData: true }, null, system.ConnectServer);

        Progress(0.9f);
        Stage = TitleStage.Project;
        yield return null;
        system.SetMainFont();
        NetworkLoader.main?.RequestPackageProject();
        yield return Gate(() => StoryManager.main is { isDetailLoaded: true }, null, () => NetworkLoader.main?.RequestPackageProject(), 0.1f);

        Progress(1f);
        Stage = TitleStage.Nickname;
        yield return Wait.While(() => PopupGameName.isShowing);

        Stage = TitleStage.Done;
        system.isStartupRunning = false;
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, "moveMain", "open!");
    }

    private IEnumerator Gate(Func<bool> done, Func<string?>? failure, Action retry, float period = 0f) =>
        StartupGate.Wait(done, failure, retry, period, () => Stage = TitleStage.Halted);

    private void Progress(float target) => loadingProgressor?.SetProgressAt(target);
}
