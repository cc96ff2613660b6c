using Skirmish.Engine.Platform;
using Skirmish.Game.Content.Pictures;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The soldier's radar as the template sets it: 175 pixels square at the top left, where the overlay shows its
/// empty frame while the player has no soldier, about 44 metres around him, turning with his heading. It shows
/// the planted bomb and the bomb sites, and the entries the radar rewrites by side (enemies who fired lately,
/// teammates, the bomb's carrier mark).
/// </summary>
public static class SoldierRadar
{
    public const float Size = 175f;
    public const float MetresPerPixel = 0.5f;
    private static readonly Vector2 Offset = new(12.5f, 0f);

    public static void Add(SceneObject root, PlayerNetwork soldier)
    {
        var enemy = MatchOverlayArt.RadarDot(new Color(1f, 0.25f, 0.2f));
        var mate = MatchOverlayArt.RadarDot(new Color(0.35f, 0.85f, 1f));
        var site = MatchOverlayArt.RadarSite();
        var bomb = MatchOverlayArt.RadarBomb();
        soldier.rs = root.AddComponent<RadarSystem>(r =>
        {
            r.Size = Size;
            r.Scale = MetresPerPixel;
            // Range is the distance factor times the scale: out to the radar's edge.
            r.Distance = Size / 2f;
            r.PositionAlignment = RadarSystem.Alignment.LeftTop;
            r.PositionOffset = Offset;
            r.MapRotation = true;
            r.EnemyTag = [Tags.C4, Tags.BombSiteA, Tags.Teror, Tags.CT, Tags.BombSiteB, Tags.C4Null];
            r.Navtexture = new TextureHandle?[] { bomb, site, enemy, mate, site, bomb };
            r.NavBG = MatchOverlayArt.RadarFrame();
            r.NavCompass = MatchOverlayArt.RadarArrow();
            r.Enabled = false;
        });
    }
}
