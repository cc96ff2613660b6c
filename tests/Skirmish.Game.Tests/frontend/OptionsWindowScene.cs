using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>
/// A headless menu object with the text reader, the shared styles set up with our skin, the options window
/// and an owner that counts closings; the settings folder can be kept to start again.
/// </summary>
internal sealed class OptionsWindowScene : IDisposable
{
    public OptionsWindowScene(string settingsFolder, Action<OptionsSettings>? setup = null)
    {
        Client = new HeadlessClient(settingsFolder);
        Driver = new GuiDriver(Client.Host);
        var menu = new SceneObject("Menu");
        Reader = LanguageDocument.AddReader(menu);
        var graphics = Client.Context.Platform.Graphics;
        menu.AddComponent<SetupGUIStyles>(s =>
        {
            s.guiSkin = DefaultSkin.Create(graphics);
            s.KillFont = new GuiFont("Kill", 50);
            s.closeIcon = DefaultSkin.CloseIcon(graphics, false);
            s.closeIconHover = DefaultSkin.CloseIcon(graphics, true);
        });
        Owner = menu.AddComponent<MenuStandIn>(o => o.reader = Reader);
        Options = menu.AddComponent<OptionsSettings>(o =>
        {
            o.cm = Owner;
            setup?.Invoke(o);
        });
        Client.RunFrames(1);
    }

    public HeadlessClient Client { get; }
    public GuiDriver Driver { get; }
    public xmlReader Reader { get; }
    public MenuStandIn Owner { get; }
    public OptionsSettings Options { get; }

    /// <summary>Shows the window, as the owner does, and draws it once.</summary>
    public void Open()
    {
        Options.Enabled = true;
        Driver.Frame();
    }

    public GuiDrawnItem Arrow(string arrow, float rowY) =>
        Driver.Items.Single(i => i.Kind == GuiItemKind.Button && i.Text == arrow && i.Rect.Y == Window.Y + rowY);

    public Rect Window => Driver.Items.Single(i => i.Kind == GuiItemKind.Window).Rect;

    public void Dispose() => Client.Dispose();
}

/// <summary>The part of the main menu the options window talks to.</summary>
internal sealed class MenuStandIn : Component, IOptionsOwner
{
    public xmlReader? reader;
    public int closings;

    public xmlReader? xml => reader;

    public void OptionsClosed() => closings++;
}
