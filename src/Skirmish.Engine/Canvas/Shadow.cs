namespace Skirmish.Engine.Canvas;

/// <summary>One copy behind the graphic: a drop shadow.</summary>
public sealed class Shadow : CanvasEffect
{
    internal override IEnumerable<Vector2> Offsets()
    {
        yield return EffectDistance;
    }
}
