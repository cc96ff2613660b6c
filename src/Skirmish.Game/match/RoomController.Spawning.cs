using System.Collections;
using Skirmish.Engine.Audio;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    private const float ApplyWeaponsDelay = 0.035f;
    private const string ApplySelectedWeapons = "ApplySelectedWeapons";

    /// <summary>
    /// After a death (<paramref name="wasSwitched"/> false) or a choice on the scoreboard (true; team 0 is
    /// spectating): removes the soldier, shows the welcome camera, writes the team and starts the countdown,
    /// or in the bomb mode with others playing waits for the next round watching teammates.
    /// </summary>
    public void PrepareRespawn(int team, bool wasSwitched)
    {
        if (Net.OfflineMode)
        {
            Offline.OfflineController.Current?.PlayerRespawning(team);
            GameSettings.TimeOff = false;
            referenceTime = (float)Net.Time;
            roundDuration = RoundSeconds;
        }
        if (wasSwitched)
        {
            showScoreBoard = false;
            showBuyMenu = false;
            showOptions = false;
        }
        else
        {
            PlayOnce(TorvaneX, KillNormalDie);
            bm?.ResetSelectedWeapons();
        }
        meTeam = team;
        DestroyOurPlayer();
        ShowWelcomeCamera();
        var me = Net.LocalPlayer;
        me?.SetProperties(new Dictionary<string, object?> { [PlayerProperties.Team] = team });
        if (currentGameMode == GameModes.NORMAL)
        {
            me?.SetProperties(new Dictionary<string, object?>
            {
                [PlayerProperties.Team] = team,
                [PlayerProperties.PlayerHP] = PlayerProperties.NotSpawned,
            });
            Net.Room?.SetProperties(new Dictionary<string, object?> { [RoomProperties.HowPlayer] = PlayersOnTeams });
            StartFollow = true;
        }
        if (currentGameStatus == 0 && (currentGameMode != GameModes.NORMAL || PlayersOnTeams <= 1))
        {
            StopRoutine(nameof(PrepareRespawnTimer));
            StartRoutine(PrepareRespawnTimer(), nameof(PrepareRespawnTimer));
        }
        if (wasSwitched)
        {
            JoinedTeam(team);
        }
    }

    /// <summary>Counts 5, 4, 3, 2, 1 a second apart, then spawns with the local player's team.</summary>
    public IEnumerator PrepareRespawnTimer()
    {
        currentRespawnTime = waitBeforeRespawn;
        while (currentRespawnTime > 1)
        {
            currentRespawnTime--;
            yield return new WaitSeconds(1f);
        }
        SpawnPlayer(LocalTeam);
    }

    /// <summary>Creates the local soldier at a spawn point of the team and mode, or parks the player at the welcome camera.</summary>
    public void SpawnPlayer(int team)
    {
        DestroyOurPlayer();
        SoundBas = false;
        if (currentGameMode == GameModes.NORMAL)
        {
            ResetBombRound();
        }
        var resultTeam = team;
        if (team is not (Teams.Counter or Teams.Terorist))
        {
            ShowWelcomeCamera();
            cameraMouseLook?.AssignTarget(null);
            resultTeam = Teams.None;
        }
        else if (PickSpawnPoint(team) is { } point)
        {
            CreateSoldier(point, team);
        }
        else
        {
            Debug.LogWarning($"The map has no spawn point for team {team} in {currentGameMode}; the player waits at the welcome camera.");
            ShowWelcomeCamera();
        }
        if (LocalTeam != resultTeam)
        {
            Net.LocalPlayer?.SetProperties(new Dictionary<string, object?> { [PlayerProperties.Team] = resultTeam });
        }
        currentRespawnTime = -1;
    }

    private void CreateSoldier(Transform point, int team)
    {
        var created = Net.Instantiate(playerTemplate, point.Position, point.Rotation);
        ourPlayer = (created?.Object as SceneObject)?.GetComponent<PlayerNetwork>();
        if (Net.OfflineMode && ourPlayer is not null)
        {
            Offline.OfflineController.Current?.PlayerSpawned(ourPlayer, team);
        }
        if (bm is not null)
        {
            bm.lastSelectedWeapon = 1;
            (bm as Component)?.CallLater(ApplySelectedWeapons, ApplyWeaponsDelay);
        }
        welcomeCamera?.SceneObject.SetActive(false);
        StopRoutine(nameof(PurchaseTimer));
        StartRoutine(PurchaseTimer(), nameof(PurchaseTimer));
        if (Net.OfflineMode)
        {
            StopRoutine(nameof(ShieldTimer));
            StartRoutine(ShieldTimer(), nameof(ShieldTimer));
            GameSettings.MoveOn = false;
        }
    }

    private Transform? PickSpawnPoint(int team)
    {
        if (currentGameMode == GameModes.FFA)
        {
            var index = SpawnRules.FreeForAllIndex(teamASpawnPoints.Count, teamBSpawnPoints.Count, RandomRange.Range);
            return index switch
            {
                null => null,
                var i when i < teamASpawnPoints.Count => teamASpawnPoints[i.Value],
                var i => teamBSpawnPoints[i.Value - teamASpawnPoints.Count],
            };
        }
        var list = currentGameMode == GameModes.NORMAL
            ? team == Teams.Counter ? teamANormalPoints : teamBNormalPoints
            : team == Teams.Counter ? teamASpawnPoints : teamBSpawnPoints;
        return SpawnRules.TeamIndex(list.Count, RandomRange.Range) is int at ? list[at] : null;
    }

    /// <summary>A new bomb round: no planted or dropped bomb, every bomb flag down, the stick free.</summary>
    private void ResetBombRound()
    {
        if (SceneObject.Find(ObjectNames.PlantedBombCopy) is { } planted)
        {
            SceneObject.Destroy(planted);
            GameSettings.C4on = false;
        }
        if (SceneObject.Find(ObjectNames.DroppedBombCopy) is { } dropped)
        {
            SceneObject.Destroy(dropped);
        }
        ClearBombAndFollowFlags();
        CashOn = false;
        GameSettings.C4CreateUI = false;
        GameSettings.mobileFiring = false;
        GameSettings.mobileCrounch = false;
        GameSettings.C4on = false;
        GameSettings.Diffuse = false;
        GameSettings.C4idle = false;
        GameSettings.AnimOn = false;
        GameSettings.TimeOff = false;
        GameSettings.C4Diffuse = false;
        GameSettings.MoveOn = true;
        GameSettings.WinTeam = "";
        ru?.ClearBombButtons();
    }

    /// <summary>Removes the local soldier through the network layer, if there is one.</summary>
    private void DestroyOurPlayer()
    {
        if (ourPlayer is { } soldier && soldier.SceneObject.Exists() &&
            soldier.GetComponent<Platform.NetworkView>() is { } view)
        {
            if (!Net.Destroy(view.View))
            {
                SceneObject.Destroy(soldier.SceneObject);
            }
        }
        ourPlayer = null;
    }

    /// <summary>The welcome camera at the place and turn it had when the match started, active.</summary>
    private void ShowWelcomeCamera()
    {
        if (welcomeCameraTransform is null)
        {
            return;
        }
        welcomeCameraTransform.SetPositionAndRotation(defaultCamPos, defaultCamRot);
        welcomeCamera!.SceneObject.SetActive(true);
    }

    /// <summary>Plays a clip on a source from its start, cutting off what the source played; nothing without either.</summary>
    public static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null)
        {
            return;
        }
        source.Stop();
        source.Clip = clip;
        source.Play();
    }
}
