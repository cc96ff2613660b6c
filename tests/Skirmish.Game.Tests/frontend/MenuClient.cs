using System.Diagnostics;
using Skirmish.Game.Frontend;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>
/// A headless game started in its main menu, with its stored settings in a folder of the test's and the room
/// server to connect to among them (never hosting one of its own), worked by injected clicks and typing.
/// </summary>
internal sealed class MenuClient : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly SilentPort? silent;

    /// <param name="folder">The stored settings' folder; kept, so that a second client on it is the same game restarted.</param>
    /// <param name="port">The room server's port on loopback; 0 for none that answers.</param>
    /// <param name="name">A stored profile with this name; null for a first run.</param>
    public MenuClient(string folder, int port, string? name = "Tester", Action<StoredSettings>? store = null, int seed = 1)
    {
        var settings = new StoredSettings(folder);
        if (port == 0)
            silent = new SilentPort();
        settings.SetString(StoredKeys.ServerAddress, silent?.Address ?? $"127.0.0.1:{port}");
        settings.SetInt(StoredKeys.HostWhenUnreachable, 0);
        // The quality trial only runs in a window; a stored level keeps its start quiet.
        settings.SetInt(StoredKeys.Quality, 2);
        if (name is not null)
        {
            settings.SetString(StoredKeys.PlayerName, name);
            settings.SetInt(StoredKeys.SelectedLanguages, 0);
            settings.SetInt(StoredKeys.SelectedFrom, 0);
        }
        store?.Invoke(settings);
        Client = new HeadlessClient(folder, seed);
        GuiSystem.Install(Client.Context);
        GameScenes.Register(Client.Context);
        Driver = new GuiDriver(Client.Host);
        Client.Context.Scenes.LoadSceneNow(GameScenes.MainMenu);
        Driver.Frame(2);
    }

    public HeadlessClient Client { get; }
    public GuiDriver Driver { get; }
    public NetClient Net => In(() => Skirmish.Game.Platform.Network.Client);

    /// <summary>The menu of the scene shown now; null once a map has replaced it.</summary>
    public ConnectMenu? Menu => In(() => SceneObject.FindComponent<ConnectMenu>());

    public ConnectMenu RequireMenu => Menu ?? throw new InvalidOperationException("No main menu is shown.");

    public xmlReader Texts => In(() => RequireMenu.xml!);

    public string SceneName => Client.Context.Scenes.ActiveScene.Name;

    public T In<T>(Func<T> action)
    {
        using var _ = Client.Context.Activate();
        return action();
    }

    public void In(Action action)
    {
        using var _ = Client.Context.Activate();
        action();
    }

    /// <summary>Runs frames (and the given bare clients' network) until the condition holds; fails after a while.</summary>
    public void Until(Func<bool> condition, string what, params NetClient[] others)
    {
        var wall = Stopwatch.StartNew();
        while (!In(condition))
        {
            Assert.True(wall.Elapsed < Patience, $"Waited {Patience.TotalSeconds} s for: {what}. Drawn: " +
                string.Join("; ", Driver.Items.Select(i => i.ToString())));
            Frame(others);
            Thread.Sleep(1);
        }
    }

    public void Frame(params NetClient[] others)
    {
        foreach (var other in others)
        {
            other.Service();
        }
        In(() => Driver.Frame());
    }

    /// <summary>Clicks the button of that text; fails, listing what was drawn, when there is none.</summary>
    public void Click(string? text) => In(() =>
    {
        Driver.ClickButton(text ?? throw new ArgumentNullException(nameof(text)));
        Driver.Frame();
    });

    public GuiDrawnItem? Find(GuiItemKind kind, string? text) => text is null ? null : Driver.Find(kind, text);

    public GuiDrawnItem Require(GuiItemKind kind, string? text) => Driver.Require(kind, text ?? "");

    /// <summary>Focuses the text field drawn at that place and replaces what it holds with the text.</summary>
    public void TypeInto(GuiDrawnItem field, string text)
    {
        In(() =>
        {
            Driver.Click(field.Rect.Center);
            Driver.Type(new string('\b', field.Text.Length) + text);
            Driver.Frame();
        });
    }

    /// <summary>The text field drawn last frame (the windows have one each).</summary>
    public GuiDrawnItem Field => Driver.Items.Single(i => i.Kind == GuiItemKind.TextField);

    /// <summary>The "&lt;" or "&gt;" of the stepper on the row beside its value label.</summary>
    public GuiDrawnItem Arrow(string arrow, string value)
    {
        var label = Require(GuiItemKind.Label, value);
        return Driver.Items.Single(i => i.Kind == GuiItemKind.Button && i.Text == arrow && Math.Abs(i.Rect.Y - label.Rect.Y) < 1);
    }

    public void ClickArrow(string arrow, string value) => In(() =>
    {
        Driver.Click(Arrow(arrow, value).Rect.Center);
        Driver.Frame();
    });

    public void Dispose()
    {
        In(LobbyConnection.Close);
        Client.Dispose();
        silent?.Dispose();
    }
}
