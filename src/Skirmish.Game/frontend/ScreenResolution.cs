namespace Skirmish.Game.Frontend;

/// <summary>A screen resolution the options window can offer: width and height in pixels.</summary>
public record struct ScreenResolution(int width, int height);
