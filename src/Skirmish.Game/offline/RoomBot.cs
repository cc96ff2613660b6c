using Skirmish.Engine.Audio;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Sync;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Offline;

/// <summary>
/// A bot that fills an empty place of an online room: a networked creation of the master client, on the root of
/// its body. On the master a team bot's brain moves and fights it and its health is kept there; every other
/// client shows the body as the state stream tells (where it stands and faces, its stance, its rounds, whether
/// it lives). Hits on it go to the master, and its death is the master's word alone.
/// </summary>
public sealed partial class RoomBot : Component, INetStreamObserver
{
    private const float ShotVolume = 0.6f;

    /// <summary>The side: <see cref="Teams.Counter"/> or <see cref="Teams.Terorist"/>; set by its template.</summary>
    public int team = Teams.Terorist;

    /// <summary>Which of the master's seats the bot fills, for its name; -1 until the master gives it one.</summary>
    public int seat = -1;

    /// <summary>Kills and deaths of the bot's seat, kept by the master and streamed with the bot.</summary>
    public int kills;
    public int deaths;

    /// <summary>The bot lives: false from its death until its creation goes.</summary>
    public bool alive = true;

    public NetworkView? view;
    public BotHealth? botHealth;
    public BotAnimator? anim;
    public NavMeshAgent? agent;
    public Transform? muzzle;
    public SceneObject? muzzleFlash;
    public Collider? head;
    public Collider[] hitColliders = [];

    /// <summary>The brain, on the master's copy only.</summary>
    [NonSerialized] public TeamBot? brain;

    /// <summary>The master's filler, told of the bot's death.</summary>
    [NonSerialized] public Action<RoomBot>? died;

    [NonSerialized] private bool started;
    [NonSerialized] private int shotsShown = -1;
    [NonSerialized] private AudioClip? shotSound;

    private static NetClient Net => Network.Client;

    public int ViewId => view?.ViewId ?? 0;

    /// <summary>This client runs the bot: it is the master's copy.</summary>
    public bool IsMine => view?.IsMine == true;

    public string BotName => RoomBotRules.NameOf(seat);

    /// <summary>How this bot is named as a killer in the soldiers' damage and death calls.</summary>
    public int KillerId => RoomBotRules.KillerIdOf(ViewId);

    protected override void OnStart()
    {
        started = true;
        RoomBotRoster.Current.Add(this);
        if (IsMine)
        {
            StartBrain();
        }
        else
        {
            if (agent is not null)
            {
                agent.Enabled = false;
            }
            SceneObject.AddComponent<SyncedTransform>();
        }
    }

    protected override void OnDestroyed()
    {
        if (started)
        {
            RoomBotRoster.Current.Remove(this);
        }
    }

    private void StartBrain()
    {
        brain = SceneObject.AddComponent<TeamBot>(b =>
        {
            b.team = team;
            b.partner = false;
            b.online = true;
            b.grenades = 0;
            b.muzzle = muzzle;
            b.muzzleFlash = muzzleFlash;
            b.head = head;
            b.agent = agent;
            b.botHealth = botHealth;
            b.anim = anim;
            b.soldierShot = ShootSoldier;
        });
        if (botHealth is not null)
        {
            botHealth.Died += HealthGone;
        }
    }

    /// <summary>The muzzle shows a flash a moment and the rifle is heard, on a copy that learns of a round.</summary>
    private void ShowShot()
    {
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(true);
            CancelCalls(nameof(HideFlash));
            CallLater(nameof(HideFlash), TeamBot.FlashSeconds);
        }
        shotSound ??= SoundCatalogue.Shared.Get(SoundNames.ShotRifle);
        AudioSource.PlayAtPoint(shotSound, muzzle?.Position ?? Transform.Position, ShotVolume);
        anim?.Shot();
    }

    public void HideFlash() => muzzleFlash?.SetActive(false);
}
