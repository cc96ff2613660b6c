using System.Collections;
using System.Text.RegularExpressions;
using Skirmish.Engine.Platform;
using Skirmish.Game.Content.Pictures;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Hud;

/// <summary>
/// The match's chat: lines sent to everyone or to the sender's team through the match object's view, the last
/// few kept with a lifetime, and an input line. Its GUI pass also draws the match overlay: notices, activity
/// lines, the kill feed, the chat lines, the round and match results, the spectator camera button.
/// </summary>
public sealed partial class MultiplayerChat : Component, IMatchChat
{
    public const int InputLimit = 28;
    public const float LineSeconds = 25f;
    public const string ChatFieldName = "ChatField";
    public const string TeamMark = "[T]";

    public enum ChatState
    {
        None = 0,
        Public = 1,
        Team = 2,
    }

    /// <summary>One chat line; its texts are plain (any markup the sender typed was taken out).</summary>
    public sealed class Message
    {
        public string senderName = "";
        public Color senderTeamColor;
        public string text = "";
        public string isTeamChat = "";
        public float timer = LineSeconds;
    }

    public ChatState chatState = ChatState.None;
    public List<Message> messages = new();
    public string chatLabel = "Say:";
    public string chatInput = "";
    public float chatLabelWidth;
    public TextureHandle? CounterText;
    public TextureHandle? TerorText;
    public TextureHandle? HeadShot;
    public TextureHandle? Pause;
    public TextureHandle? Radar;
    public RoomController? rc;
    public IMatchHud? ru;
    public xmlReader? xml;
    public string languagesPrefsName = StoredKeys.SelectedLanguages;
    public float time = 9f;
    public float time2 = 5f;
    public float time3 = 5f;
    public float time4 = 5f;
    public float time5 = 11.5f;
    public bool time2W;
    public int CameraFollow { get; set; }
    public bool diffuseBas;
    public GuiStyle guiStyle = new() { FontSize = 14, RichText = true };

    private static readonly Regex Markup = new("<.*?>", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(50));

    public bool IsTyping => chatState != ChatState.None;

    private static NetClient Net => Platform.Network.Client;

    protected override void OnStart()
    {
        rc = GetComponent<RoomController>();
        ru = GetComponent<IMatchHud>();
        xml = GetComponent<xmlReader>();
        if (xml is not null)
        {
            xml.currentLanguage = Prefs.GetInt(languagesPrefsName);
            xml.Refresh();
        }
        chatState = ChatState.None;
        GameSettings.updateChatMessages = true;
        CameraFollow = 0;
        HeadShot ??= KillFeedIcons.HeadShot;
        CounterText ??= MatchOverlayArt.Banner(Teams.Counter);
        TerorText ??= MatchOverlayArt.Banner(Teams.Terorist);
        Pause ??= MatchOverlayArt.PauseButton();
        Radar ??= MatchOverlayArt.RadarFrame();
    }

    /// <summary>Sends a line to the room; a line of nothing but spaces is not sent.</summary>
    public void SendChat(string ourName, string text, int team, bool isTeamChat)
    {
        if (string.IsNullOrEmpty(text.Replace(" ", "", StringComparison.Ordinal)))
        {
            return;
        }
        if (rc?.RoomView is { ViewId: not 0 } view && Net.InRoom)
        {
            RemoteCalls.SendChatRemote.Send(view.View, ourName, text, team, isTeamChat);
        }
    }

    /// <summary>
    /// A line from a player: team lines reach only his team; markup is taken out of the text. The name and side
    /// shown are the sender's as the network knows him, not what the line claims, so nobody can speak as
    /// another player or into the other side's team chat.
    /// </summary>
    [RemoteCall]
    public void SendChatRemote(string senderName, string text, int senderTeam, bool isTeamChat, SenderInfo info)
    {
        if (info.Sender is { } sender)
        {
            senderName = sender.NickName;
            senderTeam = PlayerProperties.TeamOf(sender);
        }
        if (isTeamChat && senderTeam != (rc?.ourTeam ?? GameSettings.ourTeam))
        {
            return;
        }
        messages.Insert(0, new Message
        {
            senderName = senderName ?? "",
            senderTeamColor = RoomController.ColorOf(senderTeam),
            // An honest client sends at most what its input line holds; a longer line is cut there.
            text = Shorter(StripMarkup(text ?? ""), InputLimit),
            isTeamChat = isTeamChat ? TeamMark : "",
            timer = LineSeconds,
        });
        if (messages.Count > GameSettings.chatMessagesLimit)
        {
            messages.RemoveAt(messages.Count - 1);
        }
        GameSettings.updateChatMessages = true;
    }

    private static string Shorter(string text, int most) => text.Length <= most ? text : text[..most];

    /// <summary>The text without anything between angle brackets; a text that takes too long to scan loses every bracket.</summary>
    public static string StripMarkup(string text)
    {
        try
        {
            return Markup.Replace(text, "");
        }
        catch (RegexMatchTimeoutException)
        {
            return text.Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);
        }
    }

    public IEnumerator ClearChat()
    {
        GameSettings.updateChatMessages = true;
        yield return WaitEndOfFrame.Instance;
        chatInput = "";
    }

    protected override void OnUpdate()
    {
        foreach (var message in messages)
        {
            if (message.timer > 0f)
            {
                message.timer -= Time.DeltaTime;
            }
            else if (message.timer != -1f)
            {
                message.timer = -1f;
                GameSettings.updateChatMessages = true;
            }
        }
        DesktopKeys();
    }
}
