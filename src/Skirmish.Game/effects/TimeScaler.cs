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
}
