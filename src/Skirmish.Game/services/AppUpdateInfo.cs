namespace Skirmish.Game.Services;

/// <summary>What the app store says of updates (the values are the store's own).</summary>
public enum UpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable = 1,
    UpdateAvailable = 2,
    DeveloperTriggeredUpdateInProgress = 3,
}

/// <summary>The update information the store returns.</summary>
public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability, string AvailableVersion);

/// <summary>How an update flow runs; the immediate flow takes the whole screen until the update is in.</summary>
public sealed record AppUpdateOptions(bool Immediate)
{
    public static AppUpdateOptions ImmediateAppUpdateOptions() => new(Immediate: true);
}
