using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;

namespace Skirmish.Game.Offline;

/// <summary>
/// The navigation mesh the team bots walk on: the scene's own when it has one, else one baked over the
/// scene's solid boxes for a soldier's size, step and slope, once per scene.
/// </summary>
public static class TeamBotNavigation
{
    private sealed class Baked
    {
        public Scene? scene;
    }

    /// <summary>Room above the highest solid for the walkers' heads.</summary>
    private const float Headroom = 3f;

    public static NavMesh EnsureBaked()
    {
        var baked = ClientContext.Current.State<Baked>();
        var scene = Scenes.Active;
        if (NavMesh.Active is { } mesh && (baked.scene is null || baked.scene == scene))
        {
            return mesh;
        }
        baked.scene = scene;
        return NavMesh.Active = NavMesh.Bake(new NavBakeSettings
        {
            Area = SolidsArea(),
            AgentRadius = SoldierTemplate.Radius,
            AgentHeight = SoldierTemplate.Height,
            StepHeight = SoldierTemplate.StepOffset,
            MaxSlope = SoldierTemplate.SlopeLimit,
        });
    }

    /// <summary>The box around every solid box of the scene.</summary>
    private static Bounds SolidsArea()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var box in SceneObject.FindComponents<BoxCollider>())
        {
            if (box.IsTrigger)
            {
                continue;
            }
            var half = box.Size * 0.5f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y,
                    (corner & 4) == 0 ? -half.Z : half.Z);
                var point = box.Transform.TransformPoint(local);
                min = Vector3.Min(min, point);
                max = Vector3.Max(max, point);
            }
        }
        if (min.X > max.X)
        {
            return new Bounds(Vector3.Zero, Vector3.One);
        }
        return Bounds.FromMinMax(min, max + new Vector3(0f, Headroom, 0f));
    }
}
