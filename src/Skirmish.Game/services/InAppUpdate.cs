using System.Collections;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Services;

/// <summary>
/// Asks the app store's update service whether an update exists, shows the answer in a status label and
/// starts the store's immediate update flow. A failed request shows nothing and starts nothing.
/// </summary>
public sealed class InAppUpdate : Component
{
    public const string UpdateAvailableText = "UpdateAvailable";
    public const string NoUpdateText = "No Update Available";

    /// <summary>The status label's text; empty until the store has answered.</summary>
    public string inAppStatus = "";

    public AppUpdateManager? appUpdateManager;

    /// <summary>The address of the update document the stand-in store reads.</summary>
    [NonSerialized] public string documentUrl = "";

    [NonSerialized] public float timeout = checkupdate.TimeoutSeconds;

    protected override void OnStart()
    {
        appUpdateManager = new AppUpdateManager(this, documentUrl, timeout);
        StartRoutine(CheckForUpdate(), nameof(CheckForUpdate));
    }

    private IEnumerator CheckForUpdate()
    {
        var request = appUpdateManager!.GetAppUpdateInfo();
        yield return request;
        if (request.Failed || request.Result is not { } info)
        {
            yield break;
        }
        inAppStatus = info.UpdateAvailability == UpdateAvailability.UpdateAvailable ? UpdateAvailableText : NoUpdateText;
        StartRoutine(StartImmediateUpdate(info, AppUpdateOptions.ImmediateAppUpdateOptions()), nameof(StartImmediateUpdate));
    }

    public IEnumerator StartImmediateUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        var flow = appUpdateManager!.StartUpdate(info, options);
        yield return flow;
    }

    protected override void OnDrawGui()
    {
        if (inAppStatus.Length == 0)
        {
            return;
        }
        Gui.Label(new Rect(10f, Screen.Height - 30f, 300f, 24f), inAppStatus);
    }
}
