using Skirmish.Engine.Platform.Raylib;

namespace Skirmish.Game.Tests.Match;

/// <summary>A player at a match table who sees through a hidden real window, and pictures of what he sees.</summary>
internal static class WindowSeat
{
    /// <summary>Joins a player whose client draws in a hidden window (fixed 1/60 s frames) on a map.</summary>
    public static MatchTable.Seat Join(MatchTable table, string nick, string map, string title, Action? prepare = null)
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions
        {
            Hidden = true,
            TargetFrameRate = 0,
            FixedFrameTime = 1f / 60f,
            Title = title,
        });
        var context = new ClientContext(platform, Path.Combine(Path.GetTempPath(), "skirmish-pictures-" + Guid.NewGuid().ToString("N")), 7);
        GuiSystem.Install(context);
        return table.Join(nick, context, new GameHost(context), platform, map, prepare);
    }

    /// <summary>Runs a frame that writes the window's picture into a folder of the temporary folder, and reads it back.</summary>
    public static PngPicture Shoot(MatchTable table, MatchTable.Seat seat, string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        string? error = "no screenshot was taken";
        seat.Host.ScreenshotTaken += (_, e) => error = e;
        seat.Host.ScreenshotRequest = path;
        table.Step();
        Assert.Null(error);
        return PngPicture.Read(path);
    }
}
