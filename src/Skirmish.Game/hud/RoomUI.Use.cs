namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    /// <summary>The finger the desktop's Use key stands for: no touch screen reports it.</summary>
    public const int DesktopUseFinger = -2;

    /// <summary>
    /// The Use key went down: it holds the bomb button for a carrier of team B and the defuse button for a
    /// player of team A near the planted bomb, exactly as a finger on the button would.
    /// </summary>
    public void UsePressed()
    {
        if (rc is null || LivingSoldier is not { } soldier)
        {
            return;
        }
        if (!c4Button.isActive && !DiffuseButton.isActive)
        {
            BombPressed(soldier, DesktopUseFinger);
            DefusePressed(soldier, DesktopUseFinger);
        }
    }

    /// <summary>The Use key came up: a plant or defuse not yet done stops short.</summary>
    public void UseReleased()
    {
        if (rc is not null)
        {
            MobileButtonStop(DesktopUseFinger);
        }
    }
}
