using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Hud;

/// <summary>
/// The local soldier's radar: a square seen from above around him, with an icon for every object of the tags it
/// shows within range (teammates always, enemies while they have fired lately, the bomb for the side that
/// should know of it) and a compass.
/// </summary>
public sealed class RadarSystem : Component
{
    /// <summary>The tags whose entries are rewritten every frame: enemy firing markers, teammates, the bomb's.</summary>
    public const int EnemyFireEntry = 2;
    public const int MatesEntry = 3;
    public const int BombEntry = 5;
    public const int MinimumTags = 6;

    public enum Alignment
    {
        None = 0,
        LeftTop = 1,
        RightTop = 2,
        LeftBot = 3,
        RightBot = 4,
        MiddleTop = 5,
        MiddleBot = 6,
    }

    public Vector2 inposition;
    public float Size = 400f;
    public float Distance = 1f;
    public TextureHandle?[] Navtexture = [];
    public string[] EnemyTag = [];
    public TextureHandle? NavCompass;
    public TextureHandle? NavBG;
    public Vector2 PositionOffset = Vector2.Zero;
    public Alignment PositionAlignment = Alignment.None;
    public float Scale = 4f;
    public float ScaleIndicator = 1f;
    public bool MapRotation;
    public SceneObject? Player;
    public bool Show = true;
    public Color ColorMult = Color.White;
    public PlayerNetwork? pn;

    private readonly List<SceneObject> tagged = new();

    protected override void OnStart() => pn = GetComponent<PlayerNetwork>();

    protected override void OnUpdate()
    {
        Player ??= SceneObject;
        RewriteTags(GameSettings.currentGameMode, pn?.TeamName);
        if (Scale <= 0f)
        {
            Scale = 1f;
        }
        inposition = Place(PositionAlignment, PositionOffset, Size, Screen.Width, Screen.Height);
    }

    /// <summary>Who is shown, by mode and side: in the team modes the enemies' firing markers and the own side; otherwise every living soldier.</summary>
    public void RewriteTags(string? mode, string? teamName)
    {
        if (EnemyTag.Length < MinimumTags)
        {
            return;
        }
        if (mode is GameModes.TDM or GameModes.NORMAL)
        {
            var teamA = teamName == Tags.CT;
            EnemyTag[EnemyFireEntry] = teamA ? Tags.Teror : Tags.Counter;
            EnemyTag[MatesEntry] = teamA ? Tags.CT : Tags.T;
            EnemyTag[BombEntry] = teamA ? Tags.C4Null : Tags.C4Take;
        }
        else
        {
            EnemyTag[EnemyFireEntry] = Tags.CT;
            EnemyTag[MatesEntry] = Tags.T;
        }
    }

    /// <summary>The radar's top-left corner for an alignment on a screen of the given size.</summary>
    public static Vector2 Place(Alignment alignment, Vector2 offset, float size, float width, float height)
    {
        var half = MathF.Floor(width / 2f) - size / 2f;
        return offset + alignment switch
        {
            Alignment.LeftTop => Vector2.Zero,
            Alignment.RightTop => new Vector2(width - size, 0f),
            Alignment.LeftBot => new Vector2(0f, height - size),
            Alignment.RightBot => new Vector2(width - size, height - size),
            Alignment.MiddleTop => new Vector2(half, size),
            Alignment.MiddleBot => new Vector2(half, height - size),
            _ => Vector2.Zero,
        };
    }

    /// <summary>Where a world point shows on the radar: east to the right, north up, the player in the middle.</summary>
    public Vector2 ConvertToNavPosition(Vector3 point)
    {
        if (Player is null)
        {
            return Vector2.Zero;
        }
        var centre = Player.Transform.Position;
        return new Vector2(
            inposition.X + (point.X - centre.X + Size * Scale / 2f) / Scale,
            inposition.Y + (Size * Scale / 2f - (point.Z - centre.Z)) / Scale);
    }

    protected override void OnDrawGui()
    {
        if (!Show)
        {
            return;
        }
        var savedColor = Gui.Color;
        var savedMatrix = Gui.Matrix;
        Gui.Color = ColorMult;
        var centre = inposition + new Vector2(Size / 2f, Size / 2f);
        var heading = (Player ?? SceneObject).Transform.EulerAnglesWorld.Y;
        if (MapRotation)
        {
            Gui.RotateAroundPivot(-heading, centre);
        }
        if (NavBG is { } background)
        {
            Gui.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), background);
        }
        for (var i = 0; i < EnemyTag.Length; i++)
        {
            if (i < Navtexture.Length && Navtexture[i] is { } icon && !string.IsNullOrEmpty(EnemyTag[i]))
            {
                SceneObject.FindAllWithTag(EnemyTag[i], tagged);
                foreach (var target in tagged)
                {
                    DrawNav(target, icon, centre);
                }
            }
        }
        Gui.RotateAroundPivot(heading, centre);
        if (NavCompass is { } compass)
        {
            Gui.DrawTexture(new Rect(centre.X - compass.Width / 2f, centre.Y - compass.Height / 2f, compass.Width, compass.Height), compass);
        }
        Gui.Matrix = savedMatrix;
        Gui.Color = savedColor;
    }

    private void DrawNav(SceneObject target, TextureHandle icon, Vector2 centre)
    {
        if (Player is null || Vector3.Distance(target.Transform.Position, Player.Transform.Position) > Distance * Scale)
        {
            return;
        }
        var at = ConvertToNavPosition(target.Transform.Position);
        if (Vector2.Distance(at, centre) + MathF.Floor(icon.Width / 2f) >= Size / 2f)
        {
            return;
        }
        var k = MathF.Max(Scale, 1f);
        var w = ScaleIndicator * icon.Width / k;
        var h = ScaleIndicator * icon.Height / k;
        Gui.DrawTexture(new Rect(at.X - w / 2f, at.Y - h / 2f, w, h), icon);
    }
}
