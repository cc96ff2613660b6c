/*
 * Builds the menu's background as a tree of scene objects under one root, after setting the
 * scene's sky, ambient light and fog. Build gives the root's transform to a Yard, whose
 * constructor prepares the materials and whose own Build places the pieces; batching follows, then
 * light and camera. The layout is fixed coordinates around the origin with y up, so only the
 * textures depend on the seed. A piece's position is its centre: its height is half the piece plus
 * the surface it rests on.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The scene behind the main menu: a small walled yard of crates, containers, barrels and concrete cover under
/// a low sun, seen from a camera that circles it slowly, with the game's name over it.
/// </summary>
public static class MenuBackdrop
{
    public const string Title = "Skirmish";
    /// <summary>
    /// Base for the texture seeds: each procedural texture adds its own offset from 0 to 4, so
    /// changing this redraws them all but moves no piece.
    /// </summary>
    private const int Seed = 1907;
    /// <summary>
    /// Distance from the yard's middle to each outer wall's centre line. Walls, caps and corner
    /// pillars follow it, but the cover has fixed coordinates: one container reaches z = 13.5, so a
    /// much smaller span would cut through it.
    /// </summary>
    private const float WallHalfSpan = 15f;
    private const float WallHeight = 3.2f;

    /// <summary>Builds the yard, its light, the circling camera and the title into the active scene.</summary>
    public static SceneObject Build()
    {
        var look = RenderSettings.Current;
        look.SkyColor = new Color(0.62f, 0.72f, 0.84f);
        look.AmbientColor = new Color(0.45f, 0.47f, 0.54f);
        look.FogEnabled = true;
        // Fog takes the sky's colour so that distant ground fades into the sky instead of ending
        // at a visible edge. The sky must be set first, or the fog would copy the colour that was
        // there before.
        look.FogColor = look.SkyColor;
        look.FogStart = 30f;
        look.FogEnd = 120f;

        var root = new SceneObject("MenuBackdrop");
        var yard = new Yard(root.Transform);
        yard.Build();
        // Runs once the yard's pieces hang from the root and are marked static. A piece added
        // after this call would come too late for it.
        StaticBatcher.Combine(root);

        var sun = new SceneObject("Sun");
        sun.Transform.SetParent(root.Transform, false);
        sun.Transform.EulerAnglesWorld = new Vector3(38f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.94f, 0.82f);
        light.Intensity = 1.05f;

        var eye = new SceneObject("MenuCamera") { Tag = Camera.MainCameraTag };
        // The eye gets no position here, only its parent; the orbiting component added below is
        // what moves it round the yard.
        eye.Transform.SetParent(root.Transform, false);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // Lies well beyond the fog's end at 120, so the ground is lost in fog before the far plane
        // could cut it off.
        camera.Far = 300f;
        eye.AddComponent<OrbitingCamera>();
        eye.AddComponent<MenuTitle>();
        return root;
    }

    /// <summary>The yard's pieces, each a static box, cylinder or slab with its own material.</summary>
    private sealed class Yard
    {
        private readonly Transform parent;
        private readonly Material sand;
        private readonly Material concrete;
        private readonly Material bricks;
        private readonly Material wood;
        private readonly Material steel;
        private readonly Material redSteel;
        private readonly Material blueSteel;
        private readonly Material greenPaint;
        private readonly Material rust;

        public Yard(Transform parent)
        {
            this.parent = parent;
            var concreteTexture = ProceduralTextures.Concrete(Seed);
            // One metal texture serves five materials, which differ in tint and repeat length; a
            // change to it shows on crates, containers and barrels alike.
            var metalTexture = ProceduralTextures.MetalPlates(Seed + 3);
            // The last argument is the length of one repeat in metres: 4 becomes a tiling of 1 / 4
            // = 0.25.
            sand = Tiled(new Color(1f, 0.97f, 0.92f), ProceduralTextures.Sand(Seed + 1), 4f);
            concrete = Tiled(new Color(0.92f, 0.92f, 0.9f), concreteTexture, 3f);
            bricks = Tiled(new Color(1f, 0.95f, 0.9f), ProceduralTextures.Bricks(Seed + 2), 2.4f);
            wood = Tiled(Color.White, ProceduralTextures.Planks(Seed + 4), 1.2f);
            steel = Tiled(new Color(0.85f, 0.88f, 0.9f), metalTexture, 1.5f);
            redSteel = Tiled(new Color(0.75f, 0.32f, 0.25f), metalTexture, 2.4f);
            blueSteel = Tiled(new Color(0.3f, 0.45f, 0.65f), metalTexture, 2.4f);
            greenPaint = Tiled(new Color(0.35f, 0.5f, 0.3f), metalTexture, 1f);
            rust = Tiled(new Color(0.65f, 0.4f, 0.25f), metalTexture, 1f);
        }

        public void Build()
        {
            // The box is 0.2 thick and centred at -0.1, which puts the ground's surface at y = 0,
            // the level the other heights count from.
            Piece("Ground", Mesh.Box(160f, 0.2f, 160f), sand, new Vector3(0f, -0.1f, 0f));
            // The pad covers 9 m each way from the middle and its top is at y = 0.1. That is why a
            // 1.2 m crate on it is centred at 0.7, and one on the sand at 0.6.
            Piece("Pad", Mesh.Box(18f, 0.1f, 18f), concrete, new Vector3(0f, 0.05f, 0f));
            BuildWalls();
            BuildCover();
        }

        private void BuildWalls()
        {
            var length = WallHalfSpan * 2f;
            var wall = Mesh.Box(length, WallHeight, 0.6f);
            var cap = Mesh.Box(length + 0.6f, 0.25f, 0.9f);
            for (var side = 0; side < 4; side++)
            {
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
                // Turning the Z axis by quarter turns gives the four sides: side 0 stands at z =
                // 15, side 1 at x = 15, then the two opposite. The same rotation turns the wall's
                // length along its side.
                var outward = Vector3.Transform(Vector3.UnitZ, rotation) * WallHalfSpan;
                Piece("Wall", wall, bricks, outward + Vector3.UnitY * WallHeight / 2f, rotation);
                // The cap's centre is 0.12 above the wall, slightly less than half its 0.25
                // thickness, so it sinks 5 mm into the bricks and leaves no gap.
                Piece("WallCap", cap, concrete, outward + Vector3.UnitY * (WallHeight + 0.12f), rotation);
            }
            // Pillars rise to 4 m, above the caps, and at 1.1 m wide they hide the ends where
            // walls and caps of two sides meet.
            var pillar = Mesh.Box(1.1f, WallHeight + 0.8f, 1.1f);
            foreach (var x in new[] { -WallHalfSpan, WallHalfSpan })
            {
                foreach (var z in new[] { -WallHalfSpan, WallHalfSpan })
                {
                    Piece("Corner", pillar, concrete, new Vector3(x, (WallHeight + 0.8f) / 2f, z));
                }
            }
            var inner = Mesh.Box(7f, 2.4f, 0.5f);
            Piece("InnerWall", inner, bricks, new Vector3(-8.5f, 1.2f, 2f));
            // The quarter turn lays this wall along z, from -7 to 0 at x = 9; the one before runs
            // along x, from -12 to -5.
            Piece("InnerWall", inner, bricks, new Vector3(9f, 1.2f, -3.5f), Yaw(90f));
        }

        private void BuildCover()
        {
            var crate = Mesh.Box(1.2f, 1.2f, 1.2f);
            Piece("Crate", crate, wood, new Vector3(3.5f, 0.7f, 2.5f));
            Piece("Crate", crate, wood, new Vector3(4.8f, 0.7f, 2.7f), Yaw(8f));
            // Stacked on the two crates before it: their tops are at 0.7 + 0.6 = 1.3, and 1.3 +
            // 0.6 gives this centre of 1.9. Moving those means moving this one too.
            Piece("Crate", crate, wood, new Vector3(4.1f, 1.9f, 2.6f), Yaw(-14f));
            Piece("Crate", crate, wood, new Vector3(-4.5f, 0.7f, -3.5f), Yaw(4f));
            Piece("Crate", crate, wood, new Vector3(-4.5f, 0.7f, -4.8f), Yaw(-6f));
            Piece("Crate", crate, wood, new Vector3(-3.2f, 0.7f, -4.6f), Yaw(30f));
            Piece("Crate", crate, wood, new Vector3(11.5f, 0.6f, 11.8f), Yaw(20f));
            Piece("Crate", crate, wood, new Vector3(-12f, 0.6f, -11f), Yaw(-12f));

            var metalCrate = Mesh.Box(1.5f, 1.5f, 1.5f);
            Piece("MetalCrate", metalCrate, steel, new Vector3(6.5f, 0.85f, -6f), Yaw(12f));
            // Rests on the metal crate before it, whose top is at 0.85 + 0.75 = 1.6.
            Piece("MetalCrate", metalCrate, steel, new Vector3(6.7f, 2.35f, -6.1f), Yaw(-5f));
            Piece("MetalCrate", metalCrate, steel, new Vector3(-1.5f, 0.85f, 7.5f));

            var container = Mesh.Box(6f, 2.6f, 2.4f);
            Piece("Container", container, redSteel, new Vector3(-9f, 1.3f, 10.5f), Yaw(90f));
            Piece("Container", container, blueSteel, new Vector3(10.5f, 1.3f, 6f), Yaw(0f));
            // The upper container of a stack: the lower one ends at 2.6, and half a height more
            // gives 3.9.
            Piece("Container", container, blueSteel, new Vector3(10.5f, 3.9f, 6.3f), Yaw(3f));

            var barrier = Mesh.Box(3f, 1f, 0.5f);
            Piece("Barrier", barrier, concrete, new Vector3(0f, 0.6f, -2.5f));
            Piece("Barrier", barrier, concrete, new Vector3(-1f, 0.6f, 4f), Yaw(75f));
            Piece("Barrier", barrier, concrete, new Vector3(2f, 0.5f, -11f), Yaw(-20f));

            var column = Mesh.Box(0.8f, 4.5f, 0.8f);
            foreach (var (x, z) in new[] { (-6f, 6f), (6f, 6f), (-6f, -6f), (1.5f, -7f) })
            {
                Piece("Column", column, concrete, new Vector3(x, 2.25f, z));
            }

            var barrel = Mesh.Cylinder(0.42f, 1.2f, 18);
            Piece("Barrel", barrel, greenPaint, new Vector3(2.2f, 0.7f, 3.4f));
            Piece("Barrel", barrel, rust, new Vector3(-5.8f, 0.7f, -2.6f));
            Piece("Barrel", barrel, greenPaint, new Vector3(-5.1f, 0.7f, -2.1f));
            Piece("Barrel", barrel, rust, new Vector3(8.2f, 0.6f, -8.8f));
            Piece("Barrel", barrel, greenPaint, new Vector3(-11f, 0.6f, 4.5f));

            var ramp = Mesh.Box(2.5f, 0.3f, 5f);
            // This angle is in radians, unlike those given to Yaw. Tilting the 5 m slab by 0.5
            // lifts its +z end and lowers the other by 2.5 * sin 0.5, about 1.2, so with its
            // centre at 1.2 it climbs from the ground to about 2.4.
            Piece("Ramp", ramp, wood, new Vector3(-10.5f, 1.2f, -6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        }

        /// <summary>
        /// Position and rotation are relative to the backdrop's root, and no rotation means upright
        /// and unturned. Pieces of one kind share the mesh and material passed in, so altering
        /// either through one piece would alter the others.
        /// </summary>
        private void Piece(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
        {
            var piece = new SceneObject(name);
            piece.Transform.SetParent(parent, false);
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalRotation = rotation ?? Quaternion.Identity;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            // Set for all the yard's pieces, as none of them moves after being placed; a piece
            // meant to move should not be made here.
            renderer.Static = true;
        }

        private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));

        /// <summary>A material whose texture repeats every <paramref name="metres"/> on the built-in shapes.</summary>
        private static Material Tiled(Color color, Texture2D texture, float metres) =>
            new(color, texture, texture.Name) { Tiling = new Vector2(1f / metres, 1f / metres) };
    }
}
