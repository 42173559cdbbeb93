/*
 * Hides a scene change behind an overlay by scaling its object between zero and the size it had at
 * start. Each frame, state picks the step: Shrink runs until the scale is near zero and then
 * idles, while Grow runs until full size, may show an ad, loads the scene and hands back to
 * Shrink. sceneToLoad is read only once the cover is complete.
 */
using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The overlay that grows over the screen, loads the requested scene while covered, and
/// shrinks away again. Requests: write <see cref="sceneToLoad"/>, then <see cref="state"/> = 1.
/// State 0 uncovering, 1 covering, 2 idle (the scene in view).
/// </summary>
public sealed class Transition : Component
{
    public int state = 0;
    public string? sceneToLoad;
    private Vector3 screenSize;
    public bool destroyOnLoad = false;
    public bool testMode = true;
    public string gameId = AdSettings.GameId;
    public bool adFree = false;

    protected override void Start()
    {
        var audio = World.AudioManager();
        if (audio != null && !audio.isPlaying("Title")) audio.Play("Title");
        GameObject.Parent?.SurviveLoads();
        if (GameObject.Parent == null) GameObject.SurviveLoads();
        // The starting scale is the covering size, so it must be read before the first Shrink
        // changes it.
        screenSize = GameObject.LocalScale;
        World.Device.Ads.Initialize(gameId, testMode);
    }

    protected override void Update()
    {
        if (state == 0) Shrink();
        if (state == 1) Grow();
    }

    private void Shrink()
    {
        var current = GameObject.LocalScale;
        if (MathUtil.NearlyEqual(current, Vector3.Zero))
        {
            state = 2;
            return;
        }
        // Closes a fifth of the gap per frame, such as 1 to 0.8 to 0.64, so zero is only
        // approached and the test above needs a tolerance.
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
        // A null or unregistered name loads nothing, yet the overlay still uncovers.
        if (sceneToLoad != null && World.Scenes.IsRegistered(sceneToLoad)) World.Scenes.Load(sceneToLoad);
        if (destroyOnLoad) World.Destroy(GameObject.Parent ?? GameObject, 0.5f);
        state = 0;
    }
}
