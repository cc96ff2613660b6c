namespace Skirmish.Engine.Canvas;

/// <summary>Four copies behind the graphic, one towards each diagonal: an outline.</summary>
public sealed class Outline : CanvasEffect
{
    internal override IEnumerable<Vector2> Offsets()
    {
        var d = EffectDistance;
        yield return d;
        yield return new Vector2(d.X, -d.Y);
        yield return new Vector2(-d.X, d.Y);
        yield return -d;
    }
}
