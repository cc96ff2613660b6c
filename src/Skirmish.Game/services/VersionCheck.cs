using System.Collections;
using Skirmish.Engine.Web;

namespace Skirmish.Game.Services;

/// <summary>
/// Fetches the text file that holds the newest version and shows the update screen when it differs from this
/// build's version. The fetched text is trimmed first, so a file that ends in a line break still matches; a
/// request that fails, times out or brings back nothing shows nothing.
/// </summary>
public sealed class VersionCheck : Component
{
    public const float TimeoutSeconds = 60f;

    public string CurrentVer = "";
    public string URL = "";
    public string LatesttVer = "";
    public SceneObject? UpdateScreen;

    /// <summary>How long the request may take.</summary>
    [NonSerialized] public float timeout = TimeoutSeconds;

    /// <summary>True once the request has ended, whatever came of it.</summary>
    [NonSerialized] public bool requestDone;

    protected override void OnStart() => StartRoutine(Fetch(), nameof(Fetch));

    private IEnumerator Fetch()
    {
        var request = WebRequest.Get(URL, timeout);
        yield return request;
        requestDone = true;
        if (request.Error)
        {
            if (URL.Length > 0)
            {
                Debug.Log($"version check: {URL}: {request.ErrorText}");
            }
            yield break;
        }
        LatesttVer = request.Text;
        CheckVersion();
    }

    public void CheckVersion()
    {
        var latest = LatesttVer.Trim().TrimStart('\uFEFF');
        UpdateScreen?.SetActive(latest.Length > 0 && !string.Equals(CurrentVer, latest, StringComparison.Ordinal));
    }

    /// <summary>Opens the download page in the system browser.</summary>
    public void UpdateButton(string url) => SystemBrowser.Open(url);

    public void Later() => UpdateScreen?.SetActive(false);
}
