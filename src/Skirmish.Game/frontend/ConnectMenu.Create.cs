using System.Collections;
using Skirmish.Engine.Platform;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    private const int RoomFieldLength = 13;
    private const float LabelWidth = 150;
    private const float StepperX = 165;
    private const float StepperWidth = 205;
    private const float FormRowHeight = 30;
    private static readonly Rect PreviewBox = new(385, 85, 350, 175);

    private static readonly float[] FormRows = [85, 125, 165, 205, 245, 285];
    private const int RoomBotsRow = 5;
    private const string RoomBotsLabel = "Room Bots";

    /// <summary>The bots row's two values: no bots, or bots that fill the new room's empty places.</summary>
    public static readonly string[] RoomBotsChoices = ["OFF", "ON"];

    private void CreateForm(float width)
    {
        Title(xml?.button8, width);
        Gui.Label(new Rect(15, 45, LabelWidth, FormRowHeight), xml?.button35);
        roomName = Gui.TextField(new Rect(StepperX, 45, StepperWidth, FormRowHeight), roomName, RoomFieldLength);
        nameProblem = TypedNames.RoomProblem(roomName);
        ProblemLine(new Rect(PreviewBox.X, 45, PreviewBox.Width, FormRowHeight));

        selectedPlayerLimit = FormStepper(0, xml?.button36, selectedPlayerLimit, playerLimits.Length, playerLimits[selectedPlayerLimit].ToString());
        selectedSpecRoom = FormStepper(1, xml?.button37, selectedSpecRoom, specRoom.Length, specRoom[selectedSpecRoom]);
        selectedGameMode = FormStepper(2, xml?.button38, selectedGameMode, gameModes.Length, gameModes[selectedGameMode]);
        if (gameModes[selectedGameMode] == GameModes.FFA)
        {
            selectedKillLimit = FormStepper(3, xml?.button39, selectedKillLimit, killLimits.Length, killLimits[selectedKillLimit].ToString());
        }
        MapChooser(4);
        var bots = roomBots ? 1 : 0;
        roomBots = FormStepper(RoomBotsRow, RoomBotsLabel, bots, RoomBotsChoices.Length, RoomBotsChoices[bots]) == 1;

        var y = browseWindowSize.Y - 35;
        if (Button(new Rect(15, y, 125, 30), xml?.button9))
        {
            createRoom = false;
        }
        if (Button(new Rect(150, y, 150, 30), xml?.button49))
        {
            currentWindow = CurrentWindow.Information;
        }
        Gui.Enabled = !IsBlank(roomName) && nameProblem is null && availableMaps.Length > 0;
        if (Button(new Rect(width - 165, y, 150, 30), xml?.button41))
        {
            StartCreate();
        }
        Gui.Enabled = true;
    }

    /// <summary>Joins or creates the room of the form with its choices, and keeps the choices for next time.</summary>
    private void StartCreate()
    {
        var mode = gameModes[selectedGameMode];
        StartRoutine(JoinCreateRoom(roomName, availableMaps[selectedMap].mapName, playerLimits[selectedPlayerLimit], mode,
            specRoom[selectedSpecRoom], roundDurations[selectedGameMode],
            mode == GameModes.FFA ? killLimits[selectedKillLimit] : RoomProperties.NoKillLimit, roomBots), nameof(JoinCreateRoom));
        StoreChoices();
    }

    private void StoreChoices()
    {
        Prefs.SetInt(playerLimitPrefsName, selectedPlayerLimit);
        Prefs.SetInt(gameModePrefsName, selectedGameMode);
        Prefs.SetInt(specRoomPrefsName, selectedSpecRoom);
        Prefs.SetInt(selectedMapPrefsName, selectedMap);
        Prefs.SetInt(roomBotsPrefsName, roomBots ? 1 : 0);
    }

    /// <summary>A labelled stepper on one of the form's rows.</summary>
    private int FormStepper(int row, string? label, int index, int count, string value, int? upTo = null)
    {
        Gui.Label(new Rect(15, FormRows[row], LabelWidth, FormRowHeight), label);
        return Stepper(new Rect(StepperX, FormRows[row], StepperWidth, FormRowHeight), index, count, value, upTo);
    }

    /// <summary>The map stepper over the map list, and the chosen map's preview beside the form.</summary>
    private void MapChooser(int row)
    {
        if (availableMaps.Length == 0)
        {
            return;
        }
        selectedMap = FormStepper(row, xml?.button40, selectedMap, availableMaps.Length, availableMaps[selectedMap].mapName);
        Gui.Box(PreviewBox, "");
        if ((availableMaps[selectedMap].mapPreview ?? defaultMapPreview) is TextureHandle preview)
        {
            Gui.DrawTexture(PreviewBox, preview);
        }
    }

    /// <summary>
    /// Joins the room of that name, creating it with these properties when it does not exist: connects
    /// first when the client is not connected, and shows the loading overlay until the map has loaded or
    /// the join has failed. With <paramref name="bots"/> a new room lets bots fill its empty places.
    /// </summary>
    public IEnumerator JoinCreateRoom(string newRoomName, string newMapName, int newMaxPlayers, string newGameMode,
        string newSpecMode, float roundDuration, int newKillLimit, bool bots = false)
    {
        loadingMap = true;
        // An error left from an earlier attempt would stand in the overlay over this one.
        GameSettings.errorText = "";
        Debug.Log(Text(xml?.button43));
        if (!Net.IsConnected && !Net.IsConnectedAndReady)
        {
            LobbyConnection.Current.Connect();
        }
        while (!Net.IsConnectedAndReady)
        {
            yield return null;
        }
        yield return new WaitSeconds(1f);

        var problem = TypedNames.NickProblem(playerName) ?? TypedNames.RoomProblem(newRoomName);
        if (problem is null)
        {
            var nick = TypedNames.NickOf(playerName);
            Net.NickName = nick;
            Prefs.SetString(playerNameJoinPrefsName, nick);
        }
        var options = RoomProperties.CreateOptions(newMapName, Math.Clamp(newMaxPlayers, 0, 255), newGameMode, newSpecMode,
            roundDuration, newKillLimit);
        if (problem is null && Net.IsConnectedAndReady &&
            Net.JoinOrCreateRoom(newRoomName, bots ? RoomProperties.WithBots(options) : options))
        {
            yield break;
        }
        // The overlay stays up to show why: it is the one place the error is drawn.
        GameSettings.errorText = problem ?? Text(xml?.button44);
        yield return null;
    }
}
