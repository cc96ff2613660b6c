namespace Skirmish.Engine;

/// <summary>The styles of every kind of control and the font they share: one look for a set of windows.</summary>
public sealed class GuiSkin
{
    public string Name { get; set; } = "skin";

    /// <summary>The font of every style that names none.</summary>
    public GuiFont? Font { get; set; }

    public GuiStyle Label { get; set; } = new() { Name = "label" };
    public GuiStyle Button { get; set; } = new() { Name = "button" };
    public GuiStyle Box { get; set; } = new() { Name = "box" };
    public GuiStyle Toggle { get; set; } = new() { Name = "toggle" };
    public GuiStyle TextField { get; set; } = new() { Name = "textfield" };
    public GuiStyle Window { get; set; } = new() { Name = "window" };
    public GuiStyle HorizontalSlider { get; set; } = new() { Name = "horizontalslider" };
    public GuiStyle HorizontalSliderThumb { get; set; } = new() { Name = "horizontalsliderthumb" };
    public GuiStyle ScrollView { get; set; } = new() { Name = "scrollview" };
    public GuiStyle HorizontalScrollbar { get; set; } = new() { Name = "horizontalscrollbar" };
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new() { Name = "horizontalscrollbarthumb" };
    public GuiStyle VerticalScrollbar { get; set; } = new() { Name = "verticalscrollbar" };
    public GuiStyle VerticalScrollbarThumb { get; set; } = new() { Name = "verticalscrollbarthumb" };

    /// <summary>A skin with fresh copies of every style, so changes to it leave this one as it is.</summary>
    public GuiSkin Copy() => new()
    {
        Name = Name,
        Font = Font,
        Label = new GuiStyle(Label),
        Button = new GuiStyle(Button),
        Box = new GuiStyle(Box),
        Toggle = new GuiStyle(Toggle),
        TextField = new GuiStyle(TextField),
        Window = new GuiStyle(Window),
        HorizontalSlider = new GuiStyle(HorizontalSlider),
        HorizontalSliderThumb = new GuiStyle(HorizontalSliderThumb),
        ScrollView = new GuiStyle(ScrollView),
        HorizontalScrollbar = new GuiStyle(HorizontalScrollbar),
        HorizontalScrollbarThumb = new GuiStyle(HorizontalScrollbarThumb),
        VerticalScrollbar = new GuiStyle(VerticalScrollbar),
        VerticalScrollbarThumb = new GuiStyle(VerticalScrollbarThumb),
    };

    public override string ToString() => Name;
}
