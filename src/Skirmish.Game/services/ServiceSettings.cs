using Skirmish.Game.Frontend;

namespace Skirmish.Game.Services;

/// <summary>
/// The addresses the services use: those given on the command line for this run, else the stored settings.
/// An empty address checks nothing.
/// </summary>
public sealed class ServiceSettings
{
    public static ServiceSettings Current => ClientContext.Current.State<ServiceSettings>();

    /// <summary>The version file's address from the command line; null leaves the stored setting in force.</summary>
    public string? versionUrl;

    /// <summary>The update document's address from the command line.</summary>
    public string? updateDocumentUrl;

    public string VersionUrl => versionUrl ?? Prefs.GetString(StoredKeys.VersionUrl, "");

    public string UpdateDocumentUrl => updateDocumentUrl ?? Prefs.GetString(StoredKeys.UpdateDocumentUrl, "");

    public static string DownloadPageUrl => Prefs.GetString(StoredKeys.DownloadPageUrl, "");
}
