using System.Collections;
using Skirmish.Net;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Seconds a report line stays on screen.</summary>
    public const float ReportSeconds = 15f;

    private const float HitFadeRate = 5f;

    /// <summary>One line of the activity list or the kill feed; its texts carry no markup of their own.</summary>
    public sealed class ActionReport
    {
        public string leftText = "";
        public string middleText = "";
        public string rightText = "";
        public Color leftTextColor;
        public Color rightTextColor;
        public float timer = ReportSeconds;
    }

    public List<ActionReport> actionReports = new();
    public List<ActionReport> actionWeaponsReports = new();
    public float redScreenFade;
    public float hitTopFade;
    public float hitBottomFade;
    public float hitLeftFade;
    public float hitRightFade;
    public bool doingHitDetector;

    /// <summary>A team number's colour: team A's, team B's, or the HUD's for anything else.</summary>
    public static Color ColorOf(int colorRef) => colorRef switch
    {
        Teams.Counter => GameSettings.teamAColor,
        Teams.Terorist => GameSettings.teamBColor,
        _ => GameSettings.HUDColor,
    };

    /// <summary>On the killer's client: tells everyone of the kill for their kill feeds.</summary>
    public void ReportKill(string killedName, string weaponName, int killedTeam)
    {
        if (roomView is { ViewId: not 0 } view && Net.InRoom)
        {
            RemoteCalls.PostActivityRemoteWeapons.Send(view.View, LocalNick, weaponName, killedName, ourTeam, killedTeam);
        }
    }

    /// <summary>Adds an activity line (joins, leaves, team changes).</summary>
    [RemoteCall]
    public void PostActivityRemote(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        Append(actionReports, GameSettings.actionReportsLimit, leftText, middleText, rightText, leftColorRef, rightColorRef);
        GameSettings.updateActionReports = true;
    }

    /// <summary>Adds a kill-feed line: killer, weapon tag, victim.</summary>
    [RemoteCall]
    public void PostActivityRemoteWeapons(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        Append(actionWeaponsReports, GameSettings.actionWeaponReportsLimit, leftText, middleText, rightText, leftColorRef,
            rightColorRef);
        GameSettings.updateWeaponActionReports = true;
    }

    private static void Append(List<ActionReport> list, int limit, string left, string middle, string right, int leftRef,
        int rightRef)
    {
        list.Add(new ActionReport
        {
            // The texts come from other players and are drawn as rich text: they may not style the line.
            leftText = RichText.Escape(left),
            middleText = RichText.Escape(middle),
            rightText = RichText.Escape(right),
            leftTextColor = ColorOf(leftRef),
            rightTextColor = ColorOf(rightRef),
        });
        if (list.Count > limit)
        {
            list.RemoveAt(0);
        }
    }

    /// <summary>Every physics tick: lines age by the step and go when their time is up.</summary>
    private void ExpireReports()
    {
        if (Expire(actionReports))
        {
            GameSettings.updateActionReports = true;
        }
        if (Expire(actionWeaponsReports))
        {
            GameSettings.updateWeaponActionReports = true;
        }
    }

    private static bool Expire(List<ActionReport> list)
    {
        var removed = false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].timer > 0f)
            {
                list[i].timer -= Time.FixedDeltaTime;
            }
            else
            {
                list.RemoveAt(i--);
                removed = true;
            }
        }
        return removed;
    }

    /// <summary>The local soldier was hit: the edge the hit came from lights up (all four for a fall) and the screen reddens.</summary>
    public void DoHitDetector(int direction)
    {
        switch (direction)
        {
            case 1:
                hitTopFade = 1f;
                break;
            case 2:
                hitBottomFade = 1f;
                break;
            case 3:
                hitLeftFade = 1f;
                break;
            case 4:
                hitRightFade = 1f;
                break;
            default:
                hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 1f;
                break;
        }
        redScreenFade = 1f;
        if (!doingHitDetector)
        {
            StartRoutine(DoHitDetectorFade(), nameof(DoHitDetectorFade));
        }
    }

    public IEnumerator DoHitDetectorFade()
    {
        doingHitDetector = true;
        while (redScreenFade > 0.01f)
        {
            var t = Time.DeltaTime * HitFadeRate;
            redScreenFade = float.Lerp(redScreenFade, 0f, t);
            hitTopFade = float.Lerp(hitTopFade, 0f, t);
            hitBottomFade = float.Lerp(hitBottomFade, 0f, t);
            hitLeftFade = float.Lerp(hitLeftFade, 0f, t);
            hitRightFade = float.Lerp(hitRightFade, 0f, t);
            yield return null;
        }
        ResetHitDetector();
    }

    private void ResetHitDetector()
    {
        redScreenFade = hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 0f;
        doingHitDetector = false;
    }
}
