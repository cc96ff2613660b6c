namespace Skirmish.Game.Offline;

/// <summary>
/// A team bot's aim, as a person's: a pause before the first shot at a newly seen enemy, an aim that starts
/// off to one side and settles onto him, and a spread that grows while the bot moves and while it holds the
/// trigger, and shrinks again when it stands and pauses. Fire comes in bursts.
/// </summary>
public sealed class TeamBotAim
{
    /// <summary>How far off the first aim at a new enemy is, in degrees.</summary>
    public const float FirstAimErrorDegrees = 9f;

    /// <summary>What a moving bot adds to its spread, in degrees.</summary>
    public const float MovingSpreadDegrees = 4f;

    /// <summary>What each shot of a burst adds to the spread, and the most that sustained fire can add.</summary>
    public const float BloomPerShotDegrees = 0.7f;
    public const float MostBloomDegrees = 5f;

    /// <summary>How fast the added spread of sustained fire and of moving fades, in degrees a second.</summary>
    public const float RecoveryDegreesPerSecond = 8f;

    /// <summary>The spread of sustained fire starts to close only after the trigger has rested this long.</summary>
    public const float RestBeforeRecovery = 0.25f;

    public const float ShotInterval = 0.12f;
    public const int ShortestBurst = 2;
    public const int LongestBurst = 5;
    public const float ShortestPause = 0.3f;
    public const float LongestPause = 0.65f;

    private readonly TeamBotDifficulty difficulty;
    private object? target;
    private float seenAt;
    private Vector3 errorAxis = Vector3.UnitY;
    private float movingSpread;
    private float bloom;
    private float sinceShot = float.PositiveInfinity;
    private float nextShotAt;
    private int shotsLeftInBurst;

    public TeamBotAim(TeamBotDifficulty difficulty) => this.difficulty = difficulty;

    public TeamBotDifficulty Difficulty => difficulty;

    /// <summary>The enemy aimed at; null while the bot has none.</summary>
    public object? Target => target;

    /// <summary>When the bot first saw its present target.</summary>
    public float SeenAt => seenAt;

    /// <summary>The width of the cone the next shot falls in, in degrees (half-angle).</summary>
    public float Spread => difficulty.SpreadDegrees + movingSpread + bloom;

    /// <summary>How far off the target the aim still is, in degrees, at a moment.</summary>
    public float AimErrorAt(float now) =>
        target is null ? FirstAimErrorDegrees : FirstAimErrorDegrees * MathF.Exp(-(now - seenAt) / difficulty.SettleSeconds);

    /// <summary>Takes a new enemy (or none): the reaction and the settling start again for a new one.</summary>
    public void Track(object? enemy, float now)
    {
        if (ReferenceEquals(enemy, target))
        {
            return;
        }
        target = enemy;
        seenAt = now;
        shotsLeftInBurst = 0;
        nextShotAt = now + difficulty.ReactionSeconds;
        var side = RandomRange.InsideUnitCircle;
        errorAxis = side.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(side.X, side.Y, 0f)) : Vector3.UnitX;
    }

    /// <summary>Advances the spread by a frame: moving widens it at once, standing lets it close.</summary>
    public void Update(float deltaTime, bool moving)
    {
        var recovery = RecoveryDegreesPerSecond * deltaTime;
        movingSpread = moving ? MovingSpreadDegrees : MathF.Max(0f, movingSpread - recovery);
        sinceShot += deltaTime;
        if (sinceShot >= RestBeforeRecovery)
        {
            bloom = MathF.Max(0f, bloom - recovery);
        }
    }

    /// <summary>Whether the bot may pull the trigger now: past its reaction time, at its fire rate, between bursts.</summary>
    public bool ReadyToFire(float now) => target is not null && now >= nextShotAt;

    /// <summary>One shot fired: the spread blooms, and a finished burst is followed by a pause.</summary>
    public void Fired(float now)
    {
        if (shotsLeftInBurst <= 0)
        {
            shotsLeftInBurst = RandomRange.Range(ShortestBurst, LongestBurst + 1);
        }
        shotsLeftInBurst--;
        sinceShot = 0f;
        bloom = MathF.Min(MostBloomDegrees, bloom + BloomPerShotDegrees);
        nextShotAt = now + (shotsLeftInBurst > 0 ? ShotInterval : RandomRange.Range(ShortestPause, LongestPause));
    }

    /// <summary>
    /// The direction of a shot from the muzzle at a point: turned off the true line by the unsettled aim, then
    /// scattered within the spread.
    /// </summary>
    public Vector3 ShotDirection(Vector3 muzzle, Vector3 aimPoint, float now)
    {
        var toward = aimPoint - muzzle;
        if (toward.LengthSquared() < 1e-8f)
        {
            return Vector3.UnitZ;
        }
        toward = Vector3.Normalize(toward);
        var look = LookFrame(toward);
        var error = Vector3.Transform(errorAxis, look);
        var aimed = Turn(toward, error, AimErrorAt(now));
        var scatter = RandomRange.InsideUnitCircle;
        var scatterAxis = Vector3.Transform(new Vector3(scatter.X, scatter.Y, 0f), look);
        return Turn(aimed, scatterAxis, Spread);
    }

    /// <summary>A direction turned towards a sideways axis by an angle in degrees (the axis's length scales the angle).</summary>
    private static Vector3 Turn(Vector3 direction, Vector3 sideways, float degrees)
    {
        var angle = degrees * MathF.PI / 180f;
        return Vector3.Normalize(direction * MathF.Cos(angle * sideways.Length()) + NormalizeOrZero(sideways) * MathF.Sin(angle * sideways.Length()));
    }

    private static Vector3 NormalizeOrZero(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;

    private static Quaternion LookFrame(Vector3 forward)
    {
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return Transform.LookRotation(forward, up);
    }
}
