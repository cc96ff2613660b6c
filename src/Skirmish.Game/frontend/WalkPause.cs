using Skirmish.Engine.Input;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>Escape during a map walk stands in for a menu: it frees the cursor and holds the walker, and again resumes.</summary>
public sealed class WalkPause : Component
{
    protected override void OnUpdate()
    {
        if (Keys.GetKeyDown(KeyCode.Escape))
        {
            GameSettings.menuOpened = !GameSettings.menuOpened;
        }
    }
}
