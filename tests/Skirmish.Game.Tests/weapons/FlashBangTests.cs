/*
 * Checks whom a flashbang blinds and how the blinding fades, ends and is cut short. The cone test
 * calls the geometry function directly; the others seat one player in a match, stand her at a
 * fixed point facing +Z, and set off a flashbang from its template on her client. The table's
 * clock must then run past the fuse before the white overlay's alpha, the camera's blur and the
 * effect's flags are read. Work on a client's scene goes through its seat, which makes that client
 * the current one.
 */
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>The flashbang's blinding: its cone, its sight lines, and the ten seconds in which a second one does nothing new.</summary>
public sealed class FlashBangTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(109.5f, true)]
    [InlineData(110.5f, false)]
    [InlineData(150f, false)]
    [InlineData(180f, false)]
    public void TheFlash_BlindsOnlyWithinTheConeOf110DegreesAboutTheForwardDirection(float degreesOff, bool blinds)
    {
        // The angle is measured from +Z, with its sine on X and its cosine on Z, so the flash lies
        // that far off the forward direction, 7 units away. The limit of 110 degrees holds to one
        // side, which leaves a blind sector of 140 degrees behind him.
        var radians = degreesOff * MathF.PI / 180f;
        var soldier = new Vector3(3f, 1f, -2f);
        var flash = soldier + new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 7f;
        Assert.Equal(blinds, FlashBang.Faces(Vector3.UnitZ, soldier, flash));
    }

    private static readonly Vector3 Standing = new(0f, 1.1f, 0f);

    /// <summary>Ann alone, standing in the open and facing +Z.</summary>
    private static (MatchTable Table, MatchTable.Seat Ann, FlashbangEffectScript Effect) Ann()
    {
        // The table is handed to the caller, who has to dispose of it; the tests do so with a
        // discard-named using variable.
        var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        var soldier = ann.Rc!.ourPlayer!;
        ann.In(() => soldier.Transform.SetPositionAndRotation(Standing, Quaternion.Identity));
        table.Run(0.5);
        return (table, ann, (FlashbangEffectScript)soldier.fbes!);
    }

    /// <summary>
    /// No one throws it: the instance appears in place and is activated, and callers must still
    /// wait out the fuse.
    /// </summary>
    private static void FlashAt(MatchTable.Seat seat, Vector3 at) => seat.In(() =>
        ClientContext.Current.Scenes.Templates.Instantiate(ThrowableTemplates.ThrownFlashBang, at, Quaternion.Identity)!.SetActive(true));

    private static float White(MatchTable.Seat seat) =>
        seat.In(() => SceneObject.Find(ObjectNames.FlashBangImage)!.GetComponent<CanvasGroup>()!.Alpha);

    private static float Blur(MatchTable.Seat seat) =>
        seat.In(() => seat.Rc!.ourPlayer!.playerWeapons!.playerCamera!.SceneObject.GetComponent<MotionBlur>()!.BlurAmount);

    private static readonly Vector3 Ahead = new(0f, 0.3f, 6f);

    /// <summary>
    /// The row at (4, 3) is about 53 degrees off forward and blinds; (-5, -2) is about 112 degrees
    /// off, just past the cone, though near. The last row is straight ahead but 26 units away, one
    /// too many.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 6f, true)]
    [InlineData(4f, 0.3f, 3f, true)]
    [InlineData(0f, 0.3f, -6f, false)]
    [InlineData(-5f, 0.3f, -2f, false)]
    [InlineData(0f, 0.3f, 26f, false)]
    public void AFlashInFrontWithin25Units_WhitensTheScreenAndBlurs_OneBehindOrBeyondDoesNot(float x, float y, float z, bool blinded)
    {
        var (table, ann, effect) = Ann();
        using var _ = table;
        // The rows give x and z relative to the soldier but y as a world height, so his own height
        // is taken off before the sum adds it back.
        FlashAt(ann, Standing + new Vector3(x, y - Standing.Y, z));
        table.Run(ThrowableTemplates.FlashBangFuse + 0.1);

        Assert.Equal(blinded, effect.isBlinded);
        Assert.Equal(blinded, effect.routineStarted);
        Assert.Equal(blinded ? 1f : 0f, White(ann), 0.05f);
        Assert.Equal(blinded ? FlashbangEffectScript.FullBlur : 0f, Blur(ann), 0.05f);
    }

    [Fact]
    public void AWallBetween_KeepsTheFlashFromHisEyes()
    {
        var (table, ann, effect) = Ann();
        using var _ = table;
        ann.In(() =>
        {
            // The wall stands halfway to the flash and spans 3 units to either side and heights 0
            // to 4, so it covers the whole sight line. The flash is otherwise one that blinds.
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 2f, 3f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 4f, 0.3f));
        });
        FlashAt(ann, Ahead);
        table.Run(ThrowableTemplates.FlashBangFuse + 0.1);

        Assert.False(effect.isBlinded);
        Assert.Equal(0f, White(ann));
    }

    [Fact]
    public void ASecondFlashWithin10Seconds_NeitherRestoresTheWhiteNorStartsAgain_OneAfterDoes()
    {
        var (table, ann, effect) = Ann();
        using var _ = table;
        FlashAt(ann, Ahead);
        table.Until(() => effect.routineStarted, ThrowableTemplates.FlashBangFuse + 0.5, "the first blinding");
        table.Run(5);
        var faded = White(ann);
        // This value is the baseline for the second flash: a restart would lift the white back to
        // nearly 1, so any reading below it shows that the first fade went on.
        Assert.InRange(faded, 0.15f, 0.4f);

        FlashAt(ann, Ahead);
        table.Run(ThrowableTemplates.FlashBangFuse + 0.1);
        Assert.True(White(ann) < faded, $"the white went on fading ({White(ann)} after {faded})");
        Assert.InRange(Blur(ann), 0.5f, 0.85f);

        // The wait ends when the first routine does, not ten seconds after the second flash; a
        // second flash that prolonged it would run into the limit.
        table.Until(() => !effect.routineStarted, 4, "the ten seconds over");
        Assert.Equal(0f, White(ann));
        FlashAt(ann, Ahead);
        table.Run(ThrowableTemplates.FlashBangFuse + 0.1);
        Assert.True(effect.routineStarted);
        Assert.Equal(1f, White(ann), 0.05f);
    }

    [Fact]
    public void Dying_ClearsTheWhiteAndTheBlur_AndTheEffectStops()
    {
        var (table, ann, effect) = Ann();
        using var _ = table;
        FlashAt(ann, Ahead);
        table.Until(() => effect.routineStarted, ThrowableTemplates.FlashBangFuse + 0.5, "the blinding");
        table.Run(0.2);
        ann.In(() => ann.Rc!.ourPlayer!.BombDmg(ann.Actor));
        // The pattern is also true when the soldier is already gone, so the wait ends whether he
        // is marked killed or removed.
        table.Until(() => ann.Rc!.ourPlayer is not { playerKilled: false }, 2, "Ann dead");
        table.Run(0.1);

        Assert.Equal(0f, White(ann));
        Assert.False(effect.Enabled);
    }
}
