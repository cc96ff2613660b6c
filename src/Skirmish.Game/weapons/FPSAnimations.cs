namespace Skirmish.Game.Weapons;

/// <summary>
/// The names of a first-person weapon's clips: the shot, the second gun's shot or a throwable's wind-up,
/// the reload, the draw, and a shotgun's one-shell insert and reload end. A missing clip is skipped.
/// </summary>
[Serializable]
public sealed class FPSAnimations
{
    public string? idle;
    public string? fire;
    public string? fire2;
    public string? reload;
    public string? deploy;
    public string? reload2;
    public string? reload3;
}
