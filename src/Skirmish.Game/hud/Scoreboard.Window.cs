/*
 * Draws the inside of the score window and acts on its buttons. ScoreboardWindow runs once per GUI
 * pass and lays out title, button row, headings and a scrolling list; nothing is cached, so names,
 * scores and counts are read afresh from the room controller, the network client and the bot
 * roster. Buttons do not move players themselves: they set flags on the room controller or call
 * its PrepareRespawn. Gui.Color and Gui.Enabled are global to the pass, so Tinted and
 * EnabledButton put back what they found.
 */
using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Net;

namespace Skirmish.Game.Hud;

public sealed partial class Scoreboard
{
    /// <summary>
    /// These are strings with a leading # because Colored writes them straight into a rich-text
    /// tag. They match the tags in CounterLabel and TeroristLabel, so change both together.
    /// </summary>
    private const string TeamAButtonColor = "#348BE1";
    private const string TeamBButtonColor = "#34E148";

    /// <summary>
    /// Callback that OnDrawGui hands to Gui.Window. OnDrawGui has already returned when rc is null,
    /// which is why this method and its helpers use rc! without a check. Rectangles count from the
    /// window's own corner: the close button at 822 with width 28 ends at 850, the window's width.
    /// </summary>
    private void ScoreboardWindow(int id)
    {
        var room = Net.Room;
        var teams = rc!.currentGameMode is GameModes.TDM or GameModes.NORMAL;
        var title = $"{room?.Name} - {room?.PlayerCount}/{room?.MaxPlayers} - {rc.currentGameMode}";
        // Escaping makes markup in a room's name appear as plain text instead of styling the
        // title.
        Gui.Label(new Rect(15f, 0f, 750f, 35f), RichText.Escape(title));
        if (Gui.Button(new Rect(822f, 1f, 28f, 29f), "", GameSettings.closeButtonStyle))
        {
            Click();
            rc.showScoreBoard = false;
        }
        ButtonRow(teams);
        Headers(teams);

        // The buttons and headings above use fixed rectangles, which do not advance the layout
        // cursor. This gap is what carries the list down past them.
        GuiLayout.Space(100f);
        // The GUI keeps no scroll position between passes, so the result must go back into the
        // field or the list would not stay scrolled.
        scoreBoardScroll = GuiLayout.BeginScrollView(scoreBoardScroll, true, true, GuiLayout.Height(325f));
        GuiLayout.BeginHorizontal();
        if (teams)
        {
            DisplayTeamPlayers(rc.teamAPlayers, 400f, Teams.Counter);
            DisplayTeamPlayers(rc.teamBPlayers, 400f, Teams.Terorist);
        }
        else
        {
            // Without a team argument DisplayTeamPlayers gets Teams.None and lists no bots. The
            // one list takes about the width of the two team lists, 808 against 400 + 400.
            DisplayTeamPlayers(rc.teamAPlayers, 808f);
        }
        GuiLayout.EndHorizontal();
        GuiLayout.EndScrollView();
        GuiLayout.Space(15f);
        Tinted(Color.White, () => GuiLayout.Label(RichText.Escape(rc.spectatorNames)));
    }

    private void ButtonRow(bool teams)
    {
        // A respawn time of -1 means none is pending. Any other value, zero included, closes the
        // join and watch buttons until the respawn is over.
        var waiting = rc!.currentRespawnTime != -1;
        if (teams)
        {
            if (EnabledButton(new Rect(15f, 50f, 150f, 30f), Colored(GameSettings.teamAName, TeamAButtonColor), CanJoin(Teams.Counter)))
            {
                SwitchTo(Teams.Counter);
            }
            if (EnabledButton(new Rect(175f, 50f, 150f, 30f), Colored(GameSettings.teamBName, TeamBButtonColor), CanJoin(Teams.Terorist)))
            {
                SwitchTo(Teams.Terorist);
            }
        }
        else if (EnabledButton(new Rect(15f, 50f, 310f, 30f), xml?.button58, rc.ourTeam == Teams.None && !waiting))
        {
            Click();
            // Outside the team modes a joining player is put on the Counter side, whatever the
            // mode, as there is no side to choose.
            rc.PrepareRespawn(Teams.Counter, true);
        }
        if (EnabledButton(new Rect(335f, 50f, 150f, 30f), xml?.button59, rc.ourTeam != Teams.None && !waiting))
        {
            Click();
            rc.PrepareRespawn(Teams.None, true);
        }
        if (Gui.Button(new Rect(495f, 50f, 150f, 30f), xml?.button60))
        {
            Click();
            rc.showOptions = true;
            rc.showScoreBoard = false;
            rc.showBuyMenu = false;
        }
        if (Gui.Button(new Rect(655f, 50f, 150f, 30f), xml?.button61))
        {
            Click();
            // OnDrawGui shows the leaving screen only when leavingRoom is true and currentWindow
            // is 0, so both are set before the network is asked to leave.
            rc.leavingRoom = true;
            currentWindow = 0;
            Net.LeaveRoom();
        }
    }

    /// <summary>
    /// Offline, the chosen side is recorded and the running offline game, if there is one, is told
    /// before PrepareRespawn starts the new life. Unlike PickSide, this leaves the scoreboard's own
    /// flag alone.
    /// </summary>
    private void SwitchTo(int team)
    {
        if (Net.OfflineMode)
        {
            GameSettings.TimeOff = false;
            OfflineMode_DontDestroy.ChooseSide(team);
            OfflineController.Current?.SwitchedTeam(team);
        }
        Click();
        rc!.PrepareRespawn(team, true);
    }

    /// <summary>A player's kills and deaths; offline, the local player's are the offline game's own counts.</summary>
    private static (int Kills, int Deaths) KillsAndDeaths(NetPlayer player) =>
        Net.OfflineMode && player.IsLocal
            ? (OfflineController.numOfKills, OfflineController.numOfTimesKilled)
            : (PlayerProperties.IntOf(player, PlayerProperties.Kills), PlayerProperties.IntOf(player, PlayerProperties.Deaths));

    /// <summary>
    /// Draws a button that is greyed out when not enabled. The result is true only if it was both
    /// pressed and enabled, so callers need not test the condition again.
    /// </summary>
    private static bool EnabledButton(Rect rect, string? text, bool enabled)
    {
        var saved = Gui.Enabled;
        Gui.Enabled = enabled;
        var pressed = Gui.Button(rect, text);
        Gui.Enabled = saved;
        return pressed && enabled;
    }

    private void Headers(bool teams)
    {
        var shadow = GameSettings.textShadowColor;
        if (teams)
        {
            ShadowedLabel(new Rect(15f, 80f, 240f, 25f), $"{GameSettings.teamAName} Score: {rc!.teamAScore}", GameSettings.teamAColor, shadow);
            ShadowedLabel(new Rect(260f, 80f, 70f, 25f), "Kills", Color.White, shadow);
            ShadowedLabel(new Rect(335f, 80f, 70f, 25f), "Deaths", Color.White, shadow);
            ShadowedLabel(new Rect(420f, 80f, 240f, 25f), $"{GameSettings.teamBName} Score: {rc.teamBScore}", GameSettings.teamBColor, shadow);
        }
        else
        {
            var limit = rc!.currentKillLimit.ToString(CultureInfo.InvariantCulture);
            // If xml is null, both of its texts join as empty strings and the heading is just the
            // kill limit.
            ShadowedLabel(new Rect(15f, 80f, 500f, 25f), xml?.button62 + limit + xml?.button63, GameSettings.teamAColor, Color.Black);
        }
        // Both layouts share these two headings: they stand over the second team's numbers, or
        // over the right end of the single list.
        ShadowedLabel(new Rect(665f, 80f, 70f, 25f), "Kills", Color.White, shadow);
        ShadowedLabel(new Rect(740f, 80f, 70f, 25f), "Deaths", Color.White, shadow);
    }

    /// <summary>
    /// The shadow goes first, one pixel right and down, because later drawing covers earlier
    /// drawing; in the other order it would lie over the text.
    /// </summary>
    private static void ShadowedLabel(Rect rect, string? text, Color color, Color shadow)
    {
        Tinted(shadow, () => Gui.Label(new Rect(rect.X + 1f, rect.Y + 1f, rect.Width, rect.Height), text));
        Tinted(color, () => Gui.Label(rect, text));
    }

    /// <summary>
    /// One team's players: a box each, the local player's white, with health mark, name, ping, kills and deaths;
    /// then the room's bots of that side, if any.
    /// </summary>
    public void DisplayTeamPlayers(List<NetPlayer> teamTmp, float fieldWidth, int team = Teams.None)
    {
        GuiLayout.BeginVertical(GuiLayout.Width(fieldWidth));
        // Bots with a negative seat are left out, and sorting by seat keeps the rows in a steady
        // order from one pass to the next.
        var bots = team == Teams.None ? [] : RoomBotRoster.Current.On(team).Where(b => b.seat >= 0).OrderBy(b => b.seat).ToList();
        if (teamTmp.Count == 0 && bots.Count == 0)
        {
            Tinted(new Color(1f, 1f, 1f, 0.5f), () =>
            {
                GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.Width(fieldWidth));
                GuiLayout.Label(xml?.button64);
                GuiLayout.Space(5f);
                GuiLayout.Label("...");
                GuiLayout.EndVertical();
            });
        }
        foreach (var player in teamTmp)
        {
            // Tinted runs the lambda at once, so it sees the current player. The row tints its own
            // texts inside this tint, and each inner call returns to the row's colour.
            Tinted(player.IsLocal ? Color.White : GameSettings.otherPlayerGUIBoxColor, () => PlayerRow(player, fieldWidth));
        }
        foreach (var bot in bots)
        {
            Tinted(GameSettings.otherPlayerGUIBoxColor, () => BotRow(bot, fieldWidth));
        }
        GuiLayout.EndVertical();
    }

    /// <summary>A bot's box: its death mark, its name in its side's colour, and its kills and deaths.</summary>
    private static void BotRow(RoomBot bot, float fieldWidth)
    {
        GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.Width(fieldWidth));
        GuiLayout.BeginHorizontal();
        if (!bot.alive)
        {
            Tinted(GameSettings.customRedColor, () => GuiLayout.Label("*", GuiLayout.Width(12f)));
            GuiLayout.Space(5f);
        }
        Tinted(bot.team == Teams.Counter ? GameSettings.teamAColor : GameSettings.teamBColor, () => GuiLayout.Label(RichText.Escape(bot.BotName)));
        GuiLayout.EndHorizontal();
        GuiLayout.Space(5f);
        Tinted(Color.White, () =>
        {
            GuiLayout.BeginHorizontal();
            // This empty label takes the 125 units that a player's ping fills, so a bot's row is
            // laid out like a player's.
            GuiLayout.Label("", GuiLayout.Width(125f));
            GuiLayout.FlexibleSpace();
            GuiLayout.Label(bot.kills.ToString(CultureInfo.InvariantCulture), GuiLayout.Width(75f));
            GuiLayout.Label(bot.deaths.ToString(CultureInfo.InvariantCulture), GuiLayout.Width(75f));
            GuiLayout.EndHorizontal();
        });
        GuiLayout.EndVertical();
    }

    private void PlayerRow(NetPlayer player, float fieldWidth)
    {
        GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.Width(fieldWidth));
        GuiLayout.BeginHorizontal();
        if (!PlayerProperties.IsAlive(player))
        {
            Tinted(GameSettings.customRedColor, () => GuiLayout.Label("*", GuiLayout.Width(12f)));
            GuiLayout.Space(5f);
        }
        // Whoever is not on the Counter side gets team B's colour, including a player whose team
        // is none.
        var nameColor = PlayerProperties.TeamOf(player) == Teams.Counter ? GameSettings.teamAColor : GameSettings.teamBColor;
        Tinted(nameColor, () => GuiLayout.Label(RichText.Escape(player.NickName)));
        GuiLayout.EndHorizontal();
        GuiLayout.Space(5f);
        Tinted(Color.White, () =>
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("Ping: " + PlayerProperties.IntOf(player, PlayerProperties.Ping), GuiLayout.Width(125f));
            GuiLayout.FlexibleSpace();
            // Counts come through KillsAndDeaths, because offline the local player's are not read
            // from his player properties.
            var (kills, deaths) = KillsAndDeaths(player);
            GuiLayout.Label(kills.ToString(CultureInfo.InvariantCulture), GuiLayout.Width(75f));
            GuiLayout.Label(deaths.ToString(CultureInfo.InvariantCulture), GuiLayout.Width(75f));
            GuiLayout.EndHorizontal();
        });
        GuiLayout.EndVertical();
    }

    /// <summary>
    /// Only the text is escaped, not the tag around it, so a team name cannot break the colouring.
    /// </summary>
    private static string Colored(string text, string hex) => $"<color={hex}>{RichText.Escape(text)}</color>";

    private static void Tinted(Color color, Action draw)
    {
        var saved = Gui.Color;
        Gui.Color = color;
        draw();
        Gui.Color = saved;
    }
}
