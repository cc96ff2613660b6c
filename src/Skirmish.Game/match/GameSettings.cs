using Skirmish.Game.Generators;

namespace Skirmish.Game.Match;

/// <summary>
/// The game's shared blackboard: input relays, bomb-mode flags and match-wide values that every subsystem
/// reads and many write. Each client has its own copy, created with the initial values on first use. Every
/// public field of <see cref="GameSettingsState"/> is a static property of this class of the same name and type
/// (written by the build), so game code reads and writes <c>GameSettings.moveDirection</c> and the value lives
/// in the current client's state.
/// </summary>
public static partial class GameSettings
{
    [ForwardFields]
    private static GameSettingsState S => ClientContext.Current.State<GameSettingsState>();
}
