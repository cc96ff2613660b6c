using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The muzzle parts of a weapon model, hung under its muzzle point (whose forward axis points out of the
/// barrel): the flash, hidden until a shot shows it, a star of warm quads whose own up axis runs along the
/// barrel so that a turn about it rolls the star; the `Capsules` emitter (a spray of sparks) and the `Fumaca`
/// emitter (a puff of smoke), each silent until the weapon emits from it.
/// </summary>
public static class MuzzleEffects
{
    public const string FlashName = "MuzzleFlash";
    public const string CapsulesName = "Capsules";
    public const string FumacaName = "Fumaca";

    private const int Blades = 3;
    private const int StarPoints = 8;

    private static readonly Color32 Core = new(255, 250, 215, 255);
    private static readonly Color32 Middle = new(255, 190, 80, 220);
    private static readonly Color32 Tip = new(255, 110, 20, 0);

    /// <summary>One flash mesh for every muzzle of a size; the flash's scale sets its size.</summary>
    private static readonly Lazy<Mesh> FlashMesh = new(BuildFlash);

    /// <summary>Adds the flash and both emitters under the muzzle, on its layer, and returns them.</summary>
    /// <param name="size">Length of the flash in metres; the sparks and smoke scale with it.</param>
    public static (MeshRenderer Flash, ParticleEmitter Capsules, ParticleEmitter Fumaca) Attach(Transform muzzle, float size = 0.3f)
    {
        var layer = muzzle.SceneObject.Layer;
        var flashObject = Child(muzzle, FlashName, layer);
        flashObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        flashObject.Transform.LocalScale = new Vector3(size);
        var flash = flashObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = FlashMesh.Value;
            r.Material = new Material(Color.White, ParticleTextures.SoftDot, FlashName) { Unlit = true, Transparent = true };
        });
        flash.Enabled = false;

        var capsules = Child(muzzle, CapsulesName, layer).AddComponent<ParticleEmitter>(e =>
        {
            Silent(e);
            e.Material = ParticleMaterial.SoftAdditive;
            e.LifetimeMin = 0.05f;
            e.LifetimeMax = 0.14f;
            e.StartSpeedMin = 12f * size;
            e.StartSpeedMax = 28f * size;
            e.SpreadAngle = 22f;
            e.Stretch = 0.02f;
            e.StartSizeMin = 0.04f * size;
            e.StartSizeMax = 0.08f * size;
            e.EndSizeFactor = 0.5f;
            e.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
            e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        });
        var fumaca = Child(muzzle, FumacaName, layer).AddComponent<ParticleEmitter>(e =>
        {
            Silent(e);
            e.Material = ParticleMaterial.Smoke;
            e.LifetimeMin = 0.35f;
            e.LifetimeMax = 0.7f;
            e.StartSpeedMin = 0.6f * size;
            e.StartSpeedMax = 2.5f * size;
            e.SpreadAngle = 25f;
            e.Drag = 3f;
            e.Gravity = -0.4f;
            e.StartRadius = 0.05f * size;
            e.StartSizeMin = 0.15f * size;
            e.StartSizeMax = 0.3f * size;
            e.EndSizeFactor = 3f;
            e.StartColor = new Color(0.55f, 0.55f, 0.56f, 0.07f);
            e.EndColor = new Color(0.65f, 0.65f, 0.66f, 0f);
        });
        return (flash, capsules, fumaca);
    }

    private static void Silent(ParticleEmitter e)
    {
        e.PlayOnStart = false;
        e.RatePerSecond = 0f;
        e.Loop = false;
    }

    private static SceneObject Child(Transform parent, string name, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>
    /// A unit flash along +Y: blades (quads through the axis, seen edge-on from behind and broad from the
    /// side) and a flat star facing along the axis, white-hot at the muzzle, orange and fading at the tips.
    /// Every face is doubled back to back, so the flash shows from both sides.
    /// </summary>
    private static Mesh BuildFlash()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < Blades; i++)
        {
            var angle = MathF.PI * i / Blades;
            var across = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.22f;
            var normal = Vector3.Cross(across, Vector3.UnitY);
            TwoSided(b, normal,
                (-across, new Vector2(0f, 0.5f), Middle),
                (across, new Vector2(1f, 0.5f), Middle),
                (across * 0.35f + Vector3.UnitY, new Vector2(1f, 1f), Tip),
                (-across * 0.35f + Vector3.UnitY, new Vector2(0f, 1f), Tip));
        }
        var centre = b.AddVertex(new Vector3(0f, 0.02f, 0f), Vector3.UnitY, new Vector2(0.5f, 0.5f), Core);
        var back = b.AddVertex(new Vector3(0f, 0.02f, 0f), -Vector3.UnitY, new Vector2(0.5f, 0.5f), Core);
        for (var i = 0; i < StarPoints * 2; i++)
        {
            var a0 = MathF.Tau * i / (StarPoints * 2);
            var a1 = MathF.Tau * (i + 1) / (StarPoints * 2);
            var r0 = i % 2 == 0 ? 0.45f : 0.15f;
            var r1 = i % 2 == 0 ? 0.15f : 0.45f;
            var p0 = new Vector3(MathF.Cos(a0) * r0, 0.02f, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r1, 0.02f, MathF.Sin(a1) * r1);
            var c0 = r0 > 0.3f ? Tip : Middle;
            var c1 = r1 > 0.3f ? Tip : Middle;
            var f0 = b.AddVertex(p0, Vector3.UnitY, UvOf(p0), c0);
            var f1 = b.AddVertex(p1, Vector3.UnitY, UvOf(p1), c1);
            b.AddTriangle(centre, f1, f0);
            var k0 = b.AddVertex(p0, -Vector3.UnitY, UvOf(p0), c0);
            var k1 = b.AddVertex(p1, -Vector3.UnitY, UvOf(p1), c1);
            b.AddTriangle(back, k0, k1);
        }
        return b.ToMesh(FlashName);
    }

    private static Vector2 UvOf(Vector3 p) => new(0.5f + p.X, 0.5f + p.Z);

    private static void TwoSided(MeshBuilder b, Vector3 normal, params (Vector3 P, Vector2 Uv, Color32 C)[] corners)
    {
        var front = corners.Select(c => b.AddVertex(c.P, normal, c.Uv, c.C)).ToArray();
        b.AddQuad(front[0], front[1], front[2], front[3]);
        var rear = corners.Select(c => b.AddVertex(c.P, -normal, c.Uv, c.C)).ToArray();
        b.AddQuad(rear[3], rear[2], rear[1], rear[0]);
    }
}
