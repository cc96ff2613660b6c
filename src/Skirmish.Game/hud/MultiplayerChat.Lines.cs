using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Hud;

public sealed partial class MultiplayerChat
{
    private const float CharacterWidth = 10f;
    private const float ChatCharacterWidth = 9f;
    private static readonly Color HalfWhite = new(1f, 1f, 1f, 0.5f);
    private static readonly Color InputWhite = new(1f, 1f, 1f, 0.91f);

    /// <summary>The activity list: a translucent strip per line under a label of its coloured parts.</summary>
    private void ActivityLines()
    {
        if (!GameSettings.updateActionReports)
        {
            return;
        }
        var reports = rc!.actionReports;
        for (var i = 0; i < Math.Min(reports.Count, GameSettings.actionReportsLimit); i++)
        {
            var line = reports[i];
            var y = 173f + 24f * i;
            var characters = line.leftText.Length + line.middleText.Length + line.rightText.Length;
            Gui.Color = HalfWhite;
            Gui.Box(new Rect(0f, y, CharacterWidth * characters, 24f), "");
            ShadowedLabel(new Rect(15f, y, Screen.Width, 24f), ActivityText(line));
        }
    }

    /// <summary>An activity line as rich text; its parts were made plain when the line arrived.</summary>
    public static string ActivityText(RoomController.ActionReport line)
    {
        var text = "";
        if (line.leftText.Length > 0)
        {
            text += Colored(line.leftText, line.leftTextColor) + " ";
        }
        text += Colored(line.middleText, GameSettings.whitetColor);
        if (line.rightText.Length > 0)
        {
            text += Colored(line.rightText, line.rightTextColor);
        }
        return text;
    }

    /// <summary>The kill feed at the right edge: killer, weapon icon (and the head-shot mark), victim.</summary>
    private void KillFeed()
    {
        if (!GameSettings.updateWeaponActionReports)
        {
            return;
        }
        var reports = rc!.actionWeaponsReports;
        var right = Screen.Width;
        for (var i = 0; i < Math.Min(reports.Count, GameSettings.actionWeaponReportsLimit); i++)
        {
            var line = reports[i];
            if (KillFeedIcons.IconFor(line.middleText) is not { } icon)
            {
                continue;
            }
            var y = 47.5f + 25f * i;
            var iconY = 45.5f + 25f * i;
            Gui.Color = HalfWhite;
            Gui.Box(new Rect(right - 600f, y, 600f, 25f), "");
            Gui.Color = Color.White;
            var victimWidth = CharacterWidth * line.rightText.Length;
            ShadowedLabel(new Rect(right - 20f - victimWidth, y, victimWidth, 25f), Colored(line.rightText, line.rightTextColor));
            var iconRight = 10.5f * line.rightText.Length + (icon.HeadShot ? 107f : 75f);
            var iconX = right - iconRight;
            Gui.DrawTexture(new Rect(iconX, iconY, 56f, 28f), KillFeedIcons.Texture(icon.Name));
            if (icon.HeadShot && HeadShot is { } head)
            {
                Gui.DrawTexture(new Rect(iconX + 54f, iconY, 30f, 28f), head);
            }
            var killerWidth = CharacterWidth * line.leftText.Length;
            ShadowedLabel(new Rect(iconX - 5f - killerWidth, y, killerWidth, 25f), Colored(line.leftText, line.leftTextColor));
        }
    }

    /// <summary>The chat lines, newest on top: shown while their time lasts, and all of them while typing.</summary>
    private void ChatLines()
    {
        if (!GameSettings.updateChatMessages)
        {
            return;
        }
        for (var i = 0; i < Math.Min(messages.Count, GameSettings.chatMessagesLimit); i++)
        {
            var message = messages[i];
            if (message.timer <= 0f && !IsTyping)
            {
                continue;
            }
            var y = 245f + 24f * i;
            var characters = message.senderName.Length + message.isTeamChat.Length + message.text.Length;
            Gui.Color = HalfWhite;
            Gui.Box(new Rect(0f, y, ChatCharacterWidth * characters + 32f, 24f), "");
            ShadowedLabel(new Rect(15f, y, Screen.Width, 24f), ChatText(message));
        }
    }

    /// <summary>A chat line as rich text: the team mark, the sender in his colour, the text; names and texts cannot style it.</summary>
    public static string ChatText(Message message)
    {
        var team = message.isTeamChat.Length > 0 ? Colored(message.isTeamChat, GameSettings.whitetColor) + " " : "";
        return team + Colored(message.senderName + ": ", message.senderTeamColor) + Colored(message.text, GameSettings.whitetColor);
    }

    /// <summary>A coloured label over a dark copy of its text one pixel down and right, readable on light and dark scenes.</summary>
    private void ShadowedLabel(Rect rect, string richText)
    {
        Gui.Color = GameSettings.textShadowColor;
        Gui.Label(new Rect(rect.X + 1f, rect.Y + 1f, rect.Width, rect.Height), RichText.Escape(RichText.Strip(richText)), guiStyle);
        Gui.Color = Color.White;
        Gui.Label(rect, richText, guiStyle);
    }

    private static string Colored(string text, Color color) =>
        $"<color=#{GameSettings.ColorToHex(color.ToColor32())}>{RichText.Escape(text)}</color>";

    private void ChatInput()
    {
        var y = 0.55f * Screen.Height;
        if (IsTyping)
        {
            Gui.Color = InputWhite;
            if (Gui.Button(new Rect(chatLabelWidth + 220f, y + 0.5f, 75f, 33f), "Send"))
            {
                Send();
                return;
            }
            Gui.Color = GameSettings.HUDColor;
            Gui.Label(new Rect(10f, y, 150f, 25f), chatLabel);
            Gui.SetNextControlName(ChatFieldName);
            chatInput = Gui.TextField(new Rect(chatLabelWidth + 10f, y, 200f, 32.5f), chatInput, InputLimit);
            Gui.FocusControl(ChatFieldName);
            return;
        }
        if (GameSettings.menuOpened)
        {
            return;
        }
        Gui.Color = InputWhite;
        if (Gui.Button(new Rect(0.77f * Screen.Width, 7f, 110f, 32.5f), "Chat"))
        {
            Open(ChatState.Public);
        }
        if (Pause is { } pause && Gui.Button(new Rect(0.9125f * Screen.Width, 7f, 55f, 32.5f), pause))
        {
            rc!.ShowScoreboard();
        }
    }

    /// <summary>Opens the input line for everyone or for the team.</summary>
    public void Open(ChatState state)
    {
        chatState = state;
        chatLabel = state == ChatState.Team ? TeamPrompt : PublicPrompt;
        var style = Gui.Skin.Label;
        chatLabelWidth = style.CalcSize(new GuiContent(chatLabel)).X + 5f;
        StartRoutine(ClearChat());
    }

    /// <summary>Sends what was typed and closes the input line.</summary>
    public void Send()
    {
        Gui.DropFocus();
        SendChat(RoomController.LocalNick, chatInput, rc?.ourTeam ?? GameSettings.ourTeam, chatState == ChatState.Team);
        StartRoutine(ClearChat());
        chatState = ChatState.None;
    }

    private const string PublicPrompt = "Say:";
    private const string TeamPrompt = "Team:";

    /// <summary>Closes the input line without sending what was typed (the Escape key, on the desktop).</summary>
    public void Cancel()
    {
        Gui.DropFocus();
        StartRoutine(ClearChat());
        chatState = ChatState.None;
    }

    /// <summary>
    /// The desktop's ways into and out of the input line: the chat keys of the key table open it for everyone
    /// or for the team, Enter sends (Escape, which the match's menu hears, closes it).
    /// </summary>
    private void DesktopKeys()
    {
        var input = Keys.Current;
        if (IsTyping)
        {
            if (input.GetKeyDown(KeyCode.Enter))
            {
                Send();
            }
            return;
        }
        if (GameSettings.menuOpened || rc is null)
        {
            return;
        }
        var keys = GameSettings.playerKeys;
        if (input.GetKeyDown(keys[KeyTable.AllChat]))
        {
            Open(ChatState.Public);
        }
        else if (input.GetKeyDown(keys[KeyTable.TeamChat]))
        {
            Open(ChatState.Team);
        }
    }
}
