/*
 * Start records the arrows' resting places and the bar's alpha; Update derives each frame from
 * those and one real-time sine, so offsets never accumulate.
 */
using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>Makes the menu marker breathe: its arrows nudge outwards and back, its bar brightens and dims.</summary>
public sealed class MenuMarkerPulse : Component
{
    public GameObject[] arrows = [];
    public UIPanel? bar;
    public float nudge = 6f;
    public float cyclesPerSecond = 1.4f;
    /// <summary>
    /// Matches arrows by index and is sized in Start, so arrows must not grow afterwards.
    /// </summary>
    private Vector3[] _rest = [];
    private float _barAlpha;

    protected override void Start()
    {
        _rest = new Vector3[arrows.Length];
        for (int i = 0; i < arrows.Length; i++) _rest[i] = arrows[i].LocalPosition;
        if (bar != null) _barAlpha = bar.Color.A;
    }

    protected override void Update()
    {
        float wave = DetMath.Sin((float)(Clock.RealTime * cyclesPerSecond * MathF.Tau));
        for (int i = 0; i < arrows.Length; i++)
        {
            var rest = _rest[i];
            // An arrow resting at x 0 gets sign 0 and stays still.
            float outwards = MathF.Sign(rest.X);
            // Wave 1 gives no offset, wave -1 the full nudge, just when the bar is dimmest (0.6 of
            // its alpha).
            arrows[i].LocalPosition = rest + new Vector3(outwards * nudge * (0.5f - 0.5f * wave), 0, 0);
        }
        if (bar != null) bar.Color = bar.Color.WithAlpha(_barAlpha * (0.8f + 0.2f * wave));
    }
}
