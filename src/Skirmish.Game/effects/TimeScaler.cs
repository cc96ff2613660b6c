namespace Skirmish.Game.Effects;

/// <summary>Holds the game's time scale: the first one survives scene loads, later ones remove themselves.</summary>
public sealed class TimeScaler : Component
{
    public float timeScale = 1f;

    protected override void OnCreated()
    {
        if (SceneObject.FindComponents<TimeScaler>().Count < 2)
        {
            SceneObject.KeepAcrossLoads(SceneObject);
        }
        else
        {
            SceneObject.DestroyImmediate(SceneObject);
        }
    }

    protected override void OnUpdate() => Time.TimeScale = timeScale;

    /// <summary>
    /// Sets the game's time scale so that it holds: the time scaler that survives scene loads sets its own value
    /// every frame, so it is given the new one too (the offline game-over screen pauses the game with 0).
    /// </summary>
    public static void SetGameTimeScale(float scale)
    {
        foreach (var scaler in SceneObject.FindComponents<TimeScaler>())
        {
            scaler.timeScale = scale;
        }
        Time.TimeScale = scale;
    }
}
