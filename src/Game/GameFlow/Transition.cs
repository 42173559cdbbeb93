/*
 * Eases one object's scale between zero and the size it had at Start, one step a frame, to hide
 * scene changes. Update picks the step from state: Shrink ends in Idle, while Grow, at full size,
 * may show an ad, loads the scene and hands back to Shrink. The object or its parent survives
 * loads, so the same instance can uncover the new scene.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;

namespace BackKick.Game.GameFlow;

/// <summary>Where the overlay is: shrinking away, growing over the screen, or gone (the scene in view).</summary>
public enum TransitionState { Uncovering, Covering, Idle }

/// <summary>
/// The overlay that grows over the screen, loads the requested scene while covered, and
/// shrinks away again. Requests: write <see cref="sceneToLoad"/>, then set <see cref="state"/>
/// to <see cref="TransitionState.Covering"/>.
/// </summary>
public sealed class Transition : Component
{
    public TransitionState state = TransitionState.Uncovering;
    public string? sceneToLoad;
    private Vector3 screenSize;
    public bool destroyOnLoad = false;
    public bool testMode = true;
    public string gameId = AdSettings.GameId;
    public bool adFree = false;

    protected override void Start()
    {
        var audio = World.AudioManager();
        if (audio != null && !audio.isPlaying(GameSounds.Title)) audio.Play(GameSounds.Title);
        GameObject.Parent?.SurviveLoads();
        if (GameObject.Parent == null) GameObject.SurviveLoads();
        // Read before the first Shrink, so the object must start at its full covering size, which
        // Grow later aims for.
        screenSize = GameObject.LocalScale;
        World.Device.Ads.Initialize(gameId, testMode);
    }

    protected override void Update()
    {
        if (state == TransitionState.Uncovering) Shrink();
        if (state == TransitionState.Covering) Grow();
    }

    private void Shrink()
    {
        var current = GameObject.LocalScale;
        if (MathUtil.NearlyEqual(current, Vector3.Zero))
        {
            state = TransitionState.Idle;
            return;
        }
        // Closes a fifth of the gap each frame: 1 becomes 0.8, then 0.64. The steps only approach
        // zero, hence the tolerance test above.
        GameObject.LocalScale = current + (Vector3.Zero - current) * 0.2f;
    }

    private void Grow()
    {
        var current = GameObject.LocalScale;
        if (!MathUtil.NearlyEqual(current, screenSize))
        {
            GameObject.LocalScale = current + (screenSize - current) * 0.2f;
            return;
        }
        var device = World.Device;
        if (device.IsAndroid && sceneToLoad == Names.MainMenuScene && !adFree)
        {
            if (device.Ads.IsReady(AdSettings.VideoPlacement))
            {
                device.Ads.Show(AdSettings.VideoPlacement);
                device.Log.Log("show ad");
            }
            else device.Log.Log("Failed to show ad");
        }
        // A null or unregistered name loads nothing, yet the state still changes below, so the
        // overlay withdraws from the current scene.
        if (sceneToLoad != null && World.Scenes.IsRegistered(sceneToLoad)) World.Scenes.Load(sceneToLoad);
        if (destroyOnLoad) World.Destroy(GameObject.Parent ?? GameObject, 0.5f);
        state = TransitionState.Uncovering;
    }
}
