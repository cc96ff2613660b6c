namespace Skirmish.Engine;

/// <summary>What happens to text that does not fit inside its rectangle.</summary>
public enum TextClipping
{
    Overflow,
    Clip,
}
