using Skirmish.Game.Generators;

namespace Skirmish.Game.Match;

public static partial class GameSettings
{
    /// <summary>
    /// The shared GUI look: the style set-up (SetupGUIStyles) fills these; every window draws with them. Each
    /// public field of <see cref="GuiStylesState"/> is a static property of this class, as with the state above.
    /// </summary>
    [ForwardFields]
    private static GuiStylesState Styles => ClientContext.Current.State<GuiStylesState>();
}
