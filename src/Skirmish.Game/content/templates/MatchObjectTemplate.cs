using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Frontend;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Platform;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The match object that runs a match in a map's scene: its view, the room controller, the scoreboard, the chat
/// with the match overlay, the options window, the buy menu, the scope overlay, the text reader and an audio
/// source, with the welcome camera at the map's point and the four spawn lists
/// filled from the map's named points.
/// </summary>
public static class MatchObjectTemplate
{
    public const string Name = "MatchObject";
    private const float FieldOfView = 60f;
    private const float Far = 600f;

    /// <summary>
    /// Creates the match object in the active scene; the soldier and effect templates are registered if they are
    /// not yet, and the soldier is built now (its weapons' models, clips and sounds), so that the first spawn does
    /// not hold up play.
    /// </summary>
    public static RoomController Create()
    {
        var templates = ClientContext.Current.Scenes.Templates;
        if (!templates.Contains(SoldierTemplate.Name))
        {
            SoldierTemplate.Register(ClientContext.Current);
        }
        EffectTemplates.EnsureRegistered(ClientContext.Current);
        ThrowableTemplates.EnsureRegistered(ClientContext.Current);
        RoomBotTemplates.EnsureRegistered(ClientContext.Current);
        templates.Get(SoldierTemplate.Name);
        var place = SceneObject.Find(ObjectNames.WelcomeCameraPath)?.Transform;
        var camera = new SceneObject(ObjectNames.WelcomeCamera + "View") { Tag = Camera.MainCameraTag };
        if (place is not null)
        {
            camera.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        }
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Far = Far;
        });
        camera.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseOrbit);
        // The match's view takes over from the map's welcome view at the same place: left on, the map's would
        // draw the whole map again, unseen, under every frame of the match.
        if (MapScene.WelcomeCamera() is { } mapView)
        {
            mapView.Enabled = false;
        }

        var match = new SceneObject(Name);
        // A match started from the command line may come before the main menu has set the shared styles up.
        if (GameSettings.guiSkin is null)
        {
            GuiAssets.AddStyleSetup(match);
        }
        match.Transform.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);
        match.AddComponent<NetworkView>(v => v.synchronization = Net.NetSyncMode.Off);
        match.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
        LanguageDocument.AddReader(match);
        match.AddComponent<Scoreboard>();
        match.AddComponent<MultiplayerChat>();
        match.AddComponent<RoomUI>();
        match.AddComponent<OptionsSettings>();
        match.AddComponent<BuyMenu>(m => m.ClickSong = SoundCatalogue.Shared.Get(SoundNames.Click));
        match.AddComponent<ScopeOverlay>();
        var rc = match.AddComponent<RoomController>(r => r.welcomeCamera = camera.GetComponent<Camera>());
        match.AddComponent<Offline.RoomBotFiller>(f => f.rc = rc);
        FillSpawnLists(rc);
        AddFlashRinging(match, rc);
        CreateGrenadeSpots(rc);
        return rc;
    }

    /// <summary>The source the flashbang's ringing plays on, unless the map brings its own.</summary>
    private static void AddFlashRinging(SceneObject match, RoomController rc)
    {
        if (SceneObject.Find(ObjectNames.FlashBangAudio) is { } own)
        {
            rc.TorvaneX ??= own.GetComponent<AudioSource>();
            return;
        }
        var ringing = new SceneObject(ObjectNames.FlashBangAudio);
        ringing.Transform.SetParent(match.Transform, false);
        rc.TorvaneX ??= ringing.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
    }

    /// <summary>A grenade spot at each of the map's grenade points, knowing the room controller; picking one up sounds.</summary>
    public static void CreateGrenadeSpots(RoomController rc)
    {
        rc.bombDisarm ??= SoundCatalogue.Shared.Get(SoundNames.Pickup);
        var points = SceneObject.Find(ObjectNames.ReferencePoints + "/" + ObjectNames.Hegrenades) ?? SceneObject.Find(ObjectNames.Hegrenades);
        if (points is null)
        {
            return;
        }
        var templates = ClientContext.Current.Scenes.Templates;
        foreach (var point in points.Transform.Children)
        {
            if (templates.Instantiate(ThrowableTemplates.GrenadeSpot, point.Position, point.Rotation)?.GetComponent<GrenadeSpot>() is { } spot)
            {
                spot.rc = rc;
                spot.thisT = spot.Transform;
            }
        }
    }

    /// <summary>The map's spawn points by name prefix, in scene order.</summary>
    public static void FillSpawnLists(RoomController rc)
    {
        if (SceneObject.Find(ObjectNames.SpawnPointsPath)?.Transform is { } points)
        {
            foreach (var point in points.Children)
            {
                if (point.Name.StartsWith(ObjectNames.TeamASpawn, StringComparison.Ordinal))
                {
                    rc.teamASpawnPoints.Add(point);
                }
                else if (point.Name.StartsWith(ObjectNames.TeamBSpawn, StringComparison.Ordinal))
                {
                    rc.teamBSpawnPoints.Add(point);
                }
            }
        }
        if (SceneObject.Find(ObjectNames.SpawnPointsNormalPath)?.Transform is { } normal)
        {
            foreach (var point in normal.Children)
            {
                if (HasSlot(point.Name, ObjectNames.TeamANormal))
                {
                    rc.teamANormalPoints.Add(point);
                }
                else if (HasSlot(point.Name, ObjectNames.TeamBNormal))
                {
                    rc.teamBNormalPoints.Add(point);
                }
            }
        }
    }

    private static bool HasSlot(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length &&
        name[prefix.Length] - '0' is >= 1 and <= ObjectNames.NormalSpawnSlots;
}
