namespace Skirmish.Game.Services;

/// <summary>The services the main menu carries: the two update checks, the store's update check and the ads.</summary>
public static class MenuServices
{
    public const string ObjectName = "Services";

    /// <summary>Adds them to the menu scene being built; the ads object is made once and kept across loads.</summary>
    public static SceneObject Add()
    {
        var addresses = ServiceSettings.Current;
        var services = new SceneObject(ObjectName);
        var version = services.AddComponent<VersionCheck>(v =>
        {
            v.CurrentVer = Application.Version;
            v.URL = addresses.VersionUrl;
        });
        version.UpdateScreen = UpdateScreen.Create(version, ServiceSettings.DownloadPageUrl);
        var update = services.AddComponent<checkupdate>(c => c.jsonDataURL = addresses.UpdateDocumentUrl);
        update.uiCanvas = UpdatePopup.Create(update);
        services.AddComponent<InAppUpdate>(i => i.documentUrl = addresses.UpdateDocumentUrl);
        if (Admob.instance is null)
        {
            new SceneObject(nameof(Admob)).AddComponent<Admob>();
        }
        return services;
    }
}
