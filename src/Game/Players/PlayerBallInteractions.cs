using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Rules;

namespace BackKick.Game.Players;

/// <summary>
/// On the holder object two levels below a player: collects a ball through its trigger box,
/// carries it as a child, charges while the shoot button is held and kicks it backwards.
/// In cricket, bowling and coin dozer it spawns the player's own balls or coins.
/// </summary>
public sealed partial class PlayerBallInteractions : Component
{
    public GameObject? ball;
    public string shoot = InputNames.P1Shoot;
    public float shotForceHor = 30f;
    public float shotForceVer = 0f;
    private float shotForceAdditive = 0f;
    private bool canCollectBall = true;
    private bool hasStartedCollect = false;
    public Template? ballTemplate;
    /// <summary>The template's ball mesh: a recycled ball that was a coin in an earlier match gets it back.</summary>
    public Mesh? ballMesh;
    private Mesh[] meshes = [];
    public int whichPlayerAmI = 0;
    public Material[] playerMaterials = [];
    public Material[] ballMaterials = [];
    /// <summary>Ball look per player, indexed by <see cref="whichPlayerAmI"/>, in the modes whose balls take the player's colour.</summary>
    public Material[] playerBallMaterials = [];
    public bool touchShot = false;
    public bool hasTouched = false;

    /// <summary>How far behind the holder the back must be clear to charge and shoot.</summary>
    public const float BackClearDistance = 1f;

    internal float Charge => shotForceAdditive;
    internal bool CanCollect => canCollectBall;

    protected override void Start()
    {
        var info = World.InfoHolder();
        if (info != null) meshes = info.meshes;
    }

    private ModeRules Rules => World.Rules();
    private bool HeldBall => ball.IsAlive();
    private Vector3 Back => GameObject.TransformDirection(-Vector3.UnitZ);
    private GameObject Player => GameObject.Parent?.Parent ?? GameObject;

    /// <summary>
    /// Nothing within <see cref="BackClearDistance"/> behind the holder. The ray starts at the
    /// player's centre, level with the holder, and reaches the same point: casts do not see a
    /// shape they start in, and against a wall the holder already sits inside it.
    /// </summary>
    private bool BackIsClear
    {
        get
        {
            var back = Back;
            var from = GameObject.Position;
            float reach = MathF.Max(0f, Vector3.Dot(from - Player.Position, back));
            return !World.Physics.Raycast(from - back * reach, back, reach + BackClearDistance, out _);
        }
    }
    private bool PlayIsHeld => World.Find(Names.GoalUI) != null || World.Find(Names.CountDown) != null;
    private bool IsShotCoin => ball.IsAlive() && CoinDozerStuff.IsOn(ball!);

    private TankControls? Tank => GameObject.Parent?.Parent?.GetComponent<TankControls>();

    private void ShootWithPower()
    {
        float drive = Tank?.curSpeed ?? 0f;
        // The kick's loudness follows the charge, so it is heard before the shot resets it.
        World.AudioManager()?.Play(GameSounds.Kick, GameSounds.KickScale(shotForceAdditive));
        shot(shotForceHor + drive + shotForceAdditive, shotForceAdditive + shotForceVer);
    }

    protected override void Update()
    {
        var rules = Rules;
        if (HeldBall)
        {
            hasStartedCollect = false;
            if (ball!.Parent != GameObject && !rules.Coins)
            {
                ball = null;
                return;
            }
            if (ball.Parent == GameObject && KeepInside(ball))
            {
                // The carried ball was pushed into a wall, a board or a net: knocked loose on the field side.
                KnockLoose();
                return;
            }
            bool clear = BackIsClear;
            if (Input.GetButton(shoot) && clear && shotForceAdditive < 10f) shotForceAdditive += 0.1f;
            if (Input.GetButtonUp(shoot) && HeldBall && clear && !PlayIsHeld && (!rules.Coins || !IsShotCoin))
                ShootWithPower();
            TouchStep(rules);
            if (canCollectBall && rules.Coins && ball.IsAlive() && ball!.GetComponent<CoinDozerStuff>() is { hasHit: true })
            {
                ball = null;
                ballSpawn();
            }
        }
        else
        {
            if (!hasStartedCollect)
            {
                StartRoutine(nameof(allowCollect));
                hasStartedCollect = true;
            }
            if (canCollectBall && World.InfoHolder() != null && rules.Coins)
            {
                ball = null;
                ballSpawn();
            }
        }
    }

    private void TouchStep(ModeRules rules)
    {
        if (touchShot)
        {
            if (BackIsClear)
            {
                hasTouched = true;
                if (shotForceAdditive < 10f) shotForceAdditive += 1f;
            }
            return;
        }
        if (!hasTouched) return;
        if (HeldBall && BackIsClear && !PlayIsHeld)
        {
            if (!rules.Coins || !IsShotCoin) ShootWithPower();
            hasTouched = false;
        }
    }

    /// <summary>On-screen shoot button.</summary>
    public void ShootDown() => touchShot = true;
    public void ShootUp() => touchShot = false;

    /// <summary>After half a real second the player may collect (or be given) a ball again.</summary>
    public Wait allowCollect(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(0.5f);
        canCollectBall = true;
        return Wait.Done;
    }
}
