namespace Skirmish.Engine;

/// <summary>The current client's random source, for code that draws the way game code does.</summary>
public static class RandomRange
{
    private static GameRandom R => ClientContext.Current.Random;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    public static float Value => R.Value;

    public static System.Numerics.Vector3 InsideUnitSphere => R.InsideUnitSphere();

    public static System.Numerics.Vector2 InsideUnitCircle => R.InsideUnitCircle();
}
