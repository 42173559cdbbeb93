using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The record: carries the menu's choices into the arena and keeps the match score. It lives
/// on "info holder", survives scene loads until the end of the match, and a newer record
/// removes every older one. Its per-frame step sets the arena up once (InfoHolder.ArenaSetup.cs).
/// </summary>
public sealed partial class InfoHolder : Component
{
    public int mode = 0;
    public int p1Score = 0;
    public int p2Score = 0;
    public string? cameraMode;
    private GameObject? ball;
    public Mesh[] meshes = [];
    public PhysicsMaterial? phys;
    private bool reset = true;
    public int amountOfTime = 0;
    public Material[] ballMaterials = [];

    /// <summary>True until the arena set-up has run for this record.</summary>
    internal bool IsSetUpPending => reset;
    internal GameObject? ArenaBall => ball;

    /// <summary>The rules of the chosen mode: the one place where <see cref="mode"/> is read, clamped into 0..4.</summary>
    public ModeRules Rules => RulesInPlace ?? ModeRules.Of(mode);

    /// <summary>A row of rules played in place of the mode's own (tests of rows no mode has).</summary>
    internal ModeRules? RulesInPlace { get; set; }

    protected override void Start()
    {
        GameObject.SurviveLoads();
        foreach (var other in World.FindAll<InfoHolder>())
            if (other != this) World.Destroy(other.GameObject);
    }

    protected override void Update()
    {
        if (World.Scenes.ActiveSceneName != Names.ArenaScene || !reset) return;
        SetUpArena();
    }
}
