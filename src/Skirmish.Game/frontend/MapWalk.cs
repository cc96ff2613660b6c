using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Frontend;

/// <summary>
/// A first-person walk through a map: a soldier at the map's first team A spawn point, moved by the same
/// movement and look as in a match and driven by the keyboard and mouse.
/// </summary>
public static class MapWalk
{
    public const string WalkerName = "Walker";
    public const string ReportSection = "walker";
    public const string SpawnPath = ObjectNames.SpawnPointsPath + "/" + ObjectNames.TeamASpawn + "1";

    // The walker has a soldier's size, eyes and limits; his position is the middle of his body.
    public const float Height = SoldierTemplate.Height;
    public const float Radius = SoldierTemplate.Radius;
    public const float SlopeLimit = SoldierTemplate.SlopeLimit;
    public const float StepOffset = SoldierTemplate.StepOffset;
    public const float EyeAboveMiddle = SoldierTemplate.EyeAboveMiddle;
    private const float FieldOfView = 60f;
    private const float Far = 400f;

    /// <summary>
    /// Creates the controls and the walker in the active map scene, at the map point of that path or at the
    /// first team A spawn; returns the walker.
    /// </summary>
    public static SceneObject Create(string? from = null)
    {
        // The report's sections belong to each client, so every client that walks adds the walker's section.
        var sections = ClientReport.Sections;
        if (!sections.Exists(s => s.Name == ReportSection))
        {
            sections.Add((ReportSection, () => SceneObject.FindComponent<WalkRecord>()?.ToJson()));
        }
        // The walker's own camera takes over from the map's welcome view.
        if (MapScene.WelcomeCamera() is { } welcome)
        {
            welcome.Enabled = false;
        }
        var controls = new SceneObject("DesktopControls");
        controls.AddComponent<WalkPause>();
        controls.AddComponent<DesktopControls>();

        var spawn = SceneObject.Find(from ?? SpawnPath)?.Transform;
        var walker = new SceneObject(WalkerName) { Tag = Tags.Player };
        walker.Transform.Position = spawn?.Position ?? Vector3.UnitY;
        walker.Transform.EulerAnglesWorld = new Vector3(0f, spawn?.EulerAnglesWorld.Y ?? 0f, 0f);

        var view = new SceneObject("FirstPersonView");
        view.Transform.SetParent(walker.Transform, false);
        view.Transform.LocalPosition = new Vector3(0f, EyeAboveMiddle, 0f);
        var eye = new SceneObject("PlayerCamera") { Tag = Camera.MainCameraTag };
        eye.Transform.SetParent(view.Transform, false);
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Far = Far;
            c.Near = 0.1f;
        });
        eye.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseY);

        walker.AddComponent<CharacterController>(c =>
        {
            c.Height = Height;
            c.Radius = Radius;
            c.SlopeLimit = SlopeLimit;
            c.StepOffset = StepOffset;
        });
        var soldier = walker.AddComponent<WalkerSoldier>();
        walker.AddComponent<FPSController>(f =>
        {
            f.firstPersonView = view.Transform;
            f.playerCamera = eye.Transform;
            f.pn = soldier;
        });
        walker.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseX);
        walker.AddComponent<WalkRecord>();
        return walker;
    }
}
