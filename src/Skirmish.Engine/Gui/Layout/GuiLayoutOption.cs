namespace Skirmish.Engine;

/// <summary>A size rule the automatic layout applies to one control or group (fixed, least, most, stretch).</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOption.Rule Kind, float Value)
{
    public enum Rule
    {
        Width,
        Height,
        MinWidth,
        MaxWidth,
        MinHeight,
        MaxHeight,
        ExpandWidth,
        ExpandHeight,
    }
}
