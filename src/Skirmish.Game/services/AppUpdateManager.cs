using System.Collections;
using Skirmish.Engine.Web;

namespace Skirmish.Game.Services;

/// <summary>
/// The app-update service's manager, with a local stand-in for the store: the update information comes from
/// the update document (an update is available when it names a version other than this application's), and
/// an update flow is recorded and completes without changing anything. A document that cannot be fetched
/// or read fails the request.
/// </summary>
public sealed class AppUpdateManager
{
    private readonly Component host;
    private readonly string documentUrl;
    private readonly float timeout;

    /// <summary>A manager whose operations run as routines of the component that made it.</summary>
    public AppUpdateManager(Component host, string documentUrl, float timeout)
    {
        this.host = host;
        this.documentUrl = documentUrl;
        this.timeout = timeout;
    }

    /// <summary>Update flows started, with their options, oldest first.</summary>
    public List<(AppUpdateInfo Info, AppUpdateOptions Options)> FlowsStarted { get; } = new();

    public AppUpdateOperation<AppUpdateInfo> GetAppUpdateInfo()
    {
        var operation = new AppUpdateOperation<AppUpdateInfo>();
        host.StartRoutine(Fetch(operation), nameof(GetAppUpdateInfo));
        return operation;
    }

    public AppUpdateOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        FlowsStarted.Add((info, options));
        var operation = new AppUpdateOperation<bool>();
        operation.Succeed(info.UpdateAvailability == UpdateAvailability.UpdateAvailable);
        return operation;
    }

    private IEnumerator Fetch(AppUpdateOperation<AppUpdateInfo> operation)
    {
        var request = WebRequest.Get(documentUrl, timeout, checkupdate.MaxDocumentBytes);
        yield return request;
        if (request.Error || GameData.Read(request.Text) is not { } document)
        {
            operation.Fail();
            yield break;
        }
        var available = document.Version.Length > 0 && document.Version != Application.Version;
        operation.Succeed(new AppUpdateInfo(
            available ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable, document.Version));
    }
}
