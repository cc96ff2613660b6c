using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform;

/// <summary>
/// A line along the bottom of the screen while the launch connects or joins, and what went wrong once it
/// failed; nothing once the player is in the room. Kept across scene loads.
/// </summary>
public sealed class ConnectionStatus : Component
{
    public const string ObjectName = "ConnectionStatus";
    private const float LineHeight = 26f;
    private const int StatusDepth = -100;
    private static readonly Color Failed = new(1f, 0.55f, 0.45f);
    private static readonly Color Working = new(0.95f, 0.95f, 0.9f);

    [NonSerialized] public NetLaunch? launch;

    /// <summary>The text drawn in the last GUI pass; null when nothing was drawn.</summary>
    [NonSerialized] public string? shown;

    public static ConnectionStatus Show(NetLaunch launch)
    {
        var holder = new SceneObject(ObjectName);
        SceneObject.KeepAcrossLoads(holder);
        return holder.AddComponent<ConnectionStatus>(s => s.launch = launch);
    }

    protected override void OnDrawGui()
    {
        shown = launch?.StatusLine;
        if (shown is null)
        {
            return;
        }
        Gui.Depth = StatusDepth;
        var line = new Rect(0f, Screen.Height - LineHeight, Screen.Width, LineHeight);
        Gui.Color = Color.White;
        Gui.Box(line, "");
        Gui.ContentColor = launch!.Failure is null ? Working : Failed;
        Gui.Label(new Rect(line.X + 10f, line.Y + 3f, line.Width - 20f, line.Height - 6f), shown);
        Gui.ContentColor = Color.White;
    }
}
