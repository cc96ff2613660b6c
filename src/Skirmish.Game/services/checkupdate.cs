using System.Collections;
using Skirmish.Engine.Web;

namespace Skirmish.Game.Services;

/// <summary>
/// Once per program run, fetches the update document and, when it names a version other than this
/// application's, shows a popup with its description and a button that opens its address. A failed or
/// timed-out request, or a document that cannot be read, shows nothing, and the check still counts as done.
/// </summary>
// The component keeps the game's own lower-case name.
#pragma warning disable CS8981
public sealed class checkupdate : Component
#pragma warning restore CS8981
{
    public const float TimeoutSeconds = 60f;

    /// <summary>The most text the document may hold.</summary>
    public const int MaxDocumentBytes = 64 * 1024;

    public SceneObject? uiCanvas;
    public PopupButton updatebutton = new();
    public string updatedescriptioninfo = "";
    public string jsonDataURL = "";
    public GameData latestGameData = new();

    /// <summary>How long the request may take.</summary>
    [NonSerialized] public float timeout = TimeoutSeconds;

    private sealed class Shared
    {
        public bool alreadyChecked;
    }

    /// <summary>Set once a check has ended in this program run (kept across scene loads), even a failed one.</summary>
    public static bool isAlreadyCheckedForUpdates
    {
        get => ClientContext.Current.State<Shared>().alreadyChecked;
        set => ClientContext.Current.State<Shared>().alreadyChecked = value;
    }

    protected override void OnStart()
    {
        if (isAlreadyCheckedForUpdates)
        {
            return;
        }
        StopAllRoutines();
        StartRoutine(CheckForUpdates(), nameof(CheckForUpdates));
    }

    private IEnumerator CheckForUpdates()
    {
        var request = WebRequest.Get(jsonDataURL, timeout, MaxDocumentBytes);
        yield return request;
        isAlreadyCheckedForUpdates = true;
        if (request.Error)
        {
            if (jsonDataURL.Length > 0)
            {
                Debug.Log($"update check: {jsonDataURL}: {request.ErrorText}");
            }
            yield break;
        }
        if (GameData.Read(request.Text) is not { } document)
        {
            Debug.Log($"update check: {jsonDataURL} is not an update document.");
            yield break;
        }
        latestGameData = document;
        if (latestGameData.Version.Length > 0 && latestGameData.Version != Application.Version)
        {
            updatedescriptioninfo = latestGameData.Description;
            ShowPopup();
        }
    }

    public void ShowPopup()
    {
        updatebutton.AddListener(() =>
        {
            SystemBrowser.Open(latestGameData.Url);
            HidePopup();
        });
        uiCanvas?.SetActive(true);
    }

    public void HidePopup()
    {
        uiCanvas?.SetActive(false);
        updatebutton.RemoveAllListeners();
    }

    protected override void OnDestroyed() => StopAllRoutines();
}
