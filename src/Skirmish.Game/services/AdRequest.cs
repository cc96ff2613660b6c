namespace Skirmish.Game.Services;

/// <summary>What an ad is loaded with; the default request asks for any ad.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    /// <summary>Builds the default request.</summary>
    public static AdRequest Default() => new();
}
