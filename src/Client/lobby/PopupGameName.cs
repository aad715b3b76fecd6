using System.Collections;
using Platform.Flow;
using Platform.Net;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Content of the nickname popup: the player names the story's heroine. A refused name is explained in the popup's
/// own message line; an accepted one is announced, and the popup closes a few seconds later.
/// </summary>
public sealed class PopupGameName : Component
{
    public const string TEXT_DEFAULT_NAME = "6538";
    public const string TEXT_NAME_CHANGED = "6539";
    public const string TEXT_ENTER_NAME = "6119";
    public const float CLOSE_DELAY_SECONDS = 4f;

    /// <summary>True while a nickname popup shows; the start-up waits on it.</summary>
    public static bool isShowing { get => ClientContext.Current.PopupGameName.isShowing; set => ClientContext.Current.PopupGameName.isShowing = value; }

    public Button? button;
    public InputField? inputField;
    public Label? message;

    protected override void OnEnable()
    {
        var name = UserManager.main?.gameName ?? "";
        inputField?.Text = name.Length > 0 ? name : SystemManager.GetLocalizedText(TEXT_DEFAULT_NAME);
        isShowing = true;
    }

    public void OnClickSubmit()
    {
        var typed = inputField?.Text ?? "";
        if (typed.Length == 0)
        {
            SystemManager.SetLocalizedText(message, TEXT_ENTER_NAME);
            return;
        }

        NetworkLoader.main?.UpdateAlterName(typed, request => OnNameUpdated(request, typed));
    }

    /// <summary>Hides the popup once the new name has been announced.</summary>
    public void Closing()
    {
        isShowing = false;
        if (IsAlive(this) && SceneObject.GetComponent<Popup>() is { } popup)
        {
            popup.Hide();
        }
    }

    /// <summary>A popup closed some other way (its Close button, the back key) no longer holds the start-up.</summary>
    public void OnHideStarted() => isShowing = false;

    protected override void OnDestroy() => isShowing = false;

    private void OnNameUpdated(HttpRequest request, string typed)
    {
        if (!NetworkLoader.CheckResponseValidation(request))
        {
            return;
        }

        var failure = NetworkLoader.CheckResponseResult(request.ResponseText, false);
        if (failure.Length > 0)
        {
            if (IsAlive(this))
            {
                SystemManager.SetText(message, failure);
            }

            return;
        }

        // The server keeps the name without the blanks around it; so does the client, so both show the same.
        var name = typed.Trim();
        UserManager.main?.gameName = name;
        SystemManager.ShowSimpleAlert(RecordText.Fill(SystemManager.GetLocalizedText(TEXT_NAME_CHANGED), name), false);
        if (IsAlive(this))
        {
            // An earlier refusal no longer applies.
            SystemManager.SetText(message, "");
            button?.Interactable = false;
            StartRoutine(RoutineClosing());
        }

        RefreshSettings();
    }

    private IEnumerator RoutineClosing()
    {
        yield return Wait.Seconds(CLOSE_DELAY_SECONDS);
        Closing();
    }

    /// <summary>The settings popup shows the name; a fault while it redraws must not undo the rename.</summary>
    private static void RefreshSettings()
    {
        try
        {
            MainMore.OnRefreshMore?.Invoke();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            NetworkLoader.main?.ReportRequestError(ex.ToString(), "OnRefreshMore after a rename");
        }
    }
}
