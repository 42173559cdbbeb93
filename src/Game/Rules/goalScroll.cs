using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;

namespace BackKick.Game.Rules;

/// <summary>
/// The goal banner on "Goal ui": each switch-on buzzes (phone) and plays "Whistle" and
/// "Crowd"; its strip scrolls left by a fixed step per frame; when it has passed, the banner
/// restarts play (players, ball and wickets back, countdown on, banner off) or, at the end of
/// the match, removes the record and asks for "Main Menu".
/// </summary>
public sealed class goalScroll : Component
{
    private Vector3 startPos;
    private int scrollSpeed = 10;
    public GameObject? objToScroll;
    public GameObject? countDown;
    public bool end = false;

    internal Vector3 StartPosition => startPos;

    protected override void OnEnable()
    {
        if (World.Device.Platform == Platform.Android) World.Device.Vibrate();
        World.PlaySound(GameSounds.Whistle);
        World.PlaySound(GameSounds.Crowd);
    }

    protected override void Start()
    {
        if (objToScroll != null) startPos = objToScroll.LocalPosition;
    }

    protected override void Update()
    {
        if (objToScroll == null) return;
        var local = objToScroll.LocalPosition;
        if (local.X > -startPos.X)
        {
            foreach (var tank in World.FindAll<TankControls>()) tank.control = false;
            objToScroll.LocalPosition = new Vector3(local.X - scrollSpeed, local.Y, local.Z);
            return;
        }
        if (end)
        {
            World.Destroy(World.Find(Names.InfoHolder));
            World.RequestScene(Names.MainMenuScene, destroyOnLoad: true);
            return;
        }
        RestartPlay();
    }

    private void RestartPlay()
    {
        foreach (var tank in World.FindAll<TankControls>()) tank.resetPos();
        var rules = World.Rules();
        if (rules.RestartResetsBall)
        {
            var ballReset = World.Objects.First<BallReset>();
            if (ballReset != null)
            {
                ballReset.FreeFromHolders();
                var rb = ballReset.GetComponent<Rigidbody>();
                if (rb != null) rb.UseGravity = false;
                ballReset.resetPosition();
            }
        }
        if (rules.RestartResetsWickets)
            foreach (var wicket in World.FindAll<CricketScoring>()) wicket.reset();
        objToScroll!.LocalPosition = startPos;
        if (countDown != null)
        {
            countDown.SetActive(true);
            countDown.GetComponent<CountDown>()?.StartRoutine(nameof(CountDown.countDown));
        }
        GameObject.SetActive(false);
    }
}
