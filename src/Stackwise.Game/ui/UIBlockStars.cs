using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The star sparkles around a canvas block: each star twinkles on its own beat while shown.</summary>
public class UIBlockStars : Behaviour
{
    public List<Transform> stars = [];
    public float period = 0.9f;
    private float _time;

    protected override void OnEnable() => _time = 0f;

    // A popup that closed with its stars on shrinks them to nothing: they twinkle unseen.
    protected override bool IsAtRest => Transform.LossyScale.X == 0f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        for (var i = 0; i < stars.Count; i++)
        {
            var phase = (_time / period) + (i / (float)Math.Max(1, stars.Count));
            var s = 0.55f + (0.45f * MathF.Abs(MathF.Sin(phase * MathF.PI)));
            stars[i].LocalScale = new Vector3(s, s, 1f);
            stars[i].LocalRotationZ = 45f + (phase * 40f);
        }
    }
}
