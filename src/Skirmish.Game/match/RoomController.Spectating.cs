using Skirmish.Game.Soldier;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>
    /// In the bomb mode a dead or waiting player watches his living teammates: the list of their names is
    /// kept up to date, and the welcome camera follows the one the chat's camera button points at.
    /// </summary>
    private void FollowTeammates()
    {
        var team = meTeam switch
        {
            Teams.Counter => teamAPlayers,
            Teams.Terorist => teamBPlayers,
            _ => null,
        };
        if (team is not null)
        {
            if (team.Count == 0)
            {
                FollowCam.Clear();
            }
            var me = Prefs.GetString(playerNameJoinPrefsName, LocalNick);
            foreach (var member in team)
            {
                if (PlayerProperties.IsAlive(member) && member.NickName != me)
                {
                    if (!FollowCam.Contains(member.NickName))
                    {
                        FollowCam.Add(member.NickName);
                    }
                }
                else if (!PlayerProperties.IsAlive(member))
                {
                    FollowCam.Remove(member.NickName);
                }
            }
        }
        if (!(HasLiveSoldier && ourPlayer!.playerKilled) && !StartFollow)
        {
            return;
        }
        otherPlayers.RemoveAll(p => p is null || !p.SceneObject.Exists());
        if (FollowCam.Count == 0 || otherPlayers.Count == 0)
        {
            welcomeCameraTransform?.SetPositionAndRotation(defaultCamPos, defaultCamRot);
            return;
        }
        if (FollowCamera)
        {
            return;
        }
        // The chat's index may point past the end once teammates have died: it wraps round.
        var follow = mc?.CameraFollow ?? 0;
        var name = FollowCam[((follow % FollowCam.Count) + FollowCam.Count) % FollowCam.Count];
        PlayerNetwork? found = null;
        for (var i = otherPlayers.Count - 1; i >= 0; i--)
        {
            if (otherPlayers[i].MeName == name)
            {
                found = otherPlayers[i];
            }
        }
        if (found is not null)
        {
            FollowCamera = true;
            cameraMouseLook?.AssignTarget(found.playerAudio?.Transform ?? found.Transform);
        }
    }
}
