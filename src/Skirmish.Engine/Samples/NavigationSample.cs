/*
 * Builds the yard from textured boxes that each have a collider and a mesh of the same size, then
 * adds the director, two agents, a camera and a light. Build makes the geometry first; the
 * director bakes the navigation mesh later, in its OnStart, and keeps the agents walking. The
 * floor's top lies at height 0, and the positions of blocks, ramp and agents are measured from
 * there.
 */
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Samples;

/// <summary>
/// Navigation on its own: a walled yard with cover boxes, a low wall, a ramp up to a raised floor, and two
/// agents walking rounds that take them around the cover, up the ramp and past each other, their paths drawn.
/// </summary>
internal static class NavigationSample
{
    public const string Name = "NavigationSample";
    /// <summary>
    /// Half the yard's side: the floor and the walls run from -15 to 15 on both axes.
    /// </summary>
    public const float Half = 15f;

    private static readonly Color Ground = new(0.62f, 0.62f, 0.6f);
    private static readonly Color Cover = new(0.66f, 0.5f, 0.32f);
    private static readonly Color Raised = new(0.5f, 0.56f, 0.64f);

    public static void Build(Scene scene)
    {
        RenderSettings.Current.FogEnabled = false;
        var concrete = ProceduralTextures.Concrete(11);
        // One unit thick and centred at -0.5, which puts its top at height 0.
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half, 1f, 2f * Half), Ground, concrete);
        foreach (var (name, at, size) in Walls())
        {
            Block(name, at, size, Ground, concrete);
        }
        var crate = ProceduralTextures.Planks(5);
        Block("CoverWest", new Vector3(-5f, 0.75f, -1f), new Vector3(2.5f, 1.5f, 2.5f), Cover, crate);
        Block("CoverSouth", new Vector3(1f, 0.6f, -6f), new Vector3(1.6f, 1.2f, 1.6f), Cover, crate);
        Block("CoverMiddle", new Vector3(0.5f, 0.75f, 1.5f), new Vector3(1.5f, 1.5f, 1.5f), Cover, crate);
        Block("LowWall", new Vector3(-4f, 0.6f, 6f), new Vector3(9f, 1.2f, 0.5f), Cover, crate);
        // Reaches from 5 to 13 in x and from 2 to 12 in z, with its top at height 2. The ramp's
        // top edge below is set to meet its near side at z = 2, so the two must be moved together.
        Block("RaisedFloor", new Vector3(9f, 1f, 7f), new Vector3(8f, 2f, 10f), Raised, concrete);
        Ramp(new Vector3(9f, 0f, 2f), 20f, 2f, 3f);

        var director = new SceneObject("Director").AddComponent<NavigationSampleDirector>();
        // The area and the agents are set after the component is added, and must be in place
        // before its OnStart bakes and sends the agents off.
        director.Area = new Bounds(new Vector3(0f, 2f, 0f), new Vector3(Half, 4f, Half));
        // A round ends at the agent's starting place, so repeating it closes the loop. The first
        // place has height 2 because it lies on the raised floor, which brings the agent up the
        // ramp.
        director.AddAgent("AgentA", new Vector3(-11f, 0f, -11f), new Color(0.2f, 0.45f, 0.95f), new Color(0.3f, 0.75f, 1f),
            [new Vector3(10f, 2f, 9f), new Vector3(-11f, 0f, 10f), new Vector3(-11f, 0f, -11f)]);
        director.AddAgent("AgentB", new Vector3(11f, 0f, -11f), new Color(0.9f, 0.3f, 0.2f), new Color(1f, 0.8f, 0.15f),
            [new Vector3(-9f, 0f, 1f), new Vector3(-2f, 0f, 11f), new Vector3(11f, 0f, -11f)]);

        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(-6f, 22f, -24f);
        camera.Transform.LookAt(new Vector3(0.5f, 0f, 0.5f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// Each wall's centre is drawn in by half its 0.5 thickness, so the outer face is flush with
    /// the floor's edge: the north wall runs from 14.5 to 15 in z.
    /// </summary>
    private static IEnumerable<(string, Vector3, Vector3)> Walls()
    {
        const float height = 1.6f;
        yield return ("WallNorth", new Vector3(0f, height / 2f, Half - 0.25f), new Vector3(2f * Half, height, 0.5f));
        yield return ("WallSouth", new Vector3(0f, height / 2f, -Half + 0.25f), new Vector3(2f * Half, height, 0.5f));
        yield return ("WallEast", new Vector3(Half - 0.25f, height / 2f, 0f), new Vector3(0.5f, height, 2f * Half));
        yield return ("WallWest", new Vector3(-Half + 0.25f, height / 2f, 0f), new Vector3(0.5f, height, 2f * Half));
    }

    /// <summary>
    /// The position is the centre of the box, so a block standing on the floor needs half its
    /// height as y.
    /// </summary>
    private static void Block(string name, Vector3 at, Vector3 size, Color color, Texture2D texture)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(size);
            r.Material = new Material(color, texture, name) { Tiling = new Vector2(0.5f, 0.5f) };
        });
    }

    /// <summary>A slab rising towards +z at an angle until its top edge reaches a height at a place.</summary>
    private static void Ramp(Vector3 topEdge, float degrees, float rise, float width)
    {
        const float thickness = 0.3f;
        var angle = degrees * MathF.PI / 180f;
        // The slope is the long side of a right triangle: a rise of 2 at 20 degrees gives a length
        // of about 5.85 and covers about 5.5 along the ground.
        var length = rise / MathF.Sin(angle);
        // A negative turn about X tips +Z upwards; a positive one would make the slab fall towards
        // +z.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var obj = new SceneObject("Ramp");
        // Steps from the top edge back by half the length along the slope, then down by half the
        // thickness, to reach the centre. For the yard's ramp that is about (9, 0.86, -0.70), and
        // its upper face ends at height 2, level with the raised floor.
        obj.Transform.Position = new Vector3(topEdge.X, rise, topEdge.Z) - along * (length / 2f) - up * (thickness / 2f);
        obj.Transform.Rotation = rotation;
        var size = new Vector3(width, thickness, length);
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(size);
            r.Material = new Material(Raised, ProceduralTextures.Concrete(3), "Ramp") { Tiling = new Vector2(0.5f, 0.5f) };
        });
    }
}
