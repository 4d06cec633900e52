/*
 * Launches the timed balls of near-miss fever and recycles what they are made of.
 * SendParticleForPerfectMode starts a routine that, turn by turn, takes a ball and an explosion
 * from pools of the same index, tints both while hidden and lets a tween carry the ball. A
 * StreamBall then takes over: arrival parks the ball and shows the explosion, and a delayed call
 * parks the explosion and frees the StreamBall. Pools, tints and free StreamBalls stay on the
 * manager, so later streams reuse them.
 */
using System.Collections;
using System.Numerics;
using Halka.Game.Shooter;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Fever;

// The particle stream of near-miss fever: 35 glowing balls in the character's fever colours fly from the
// rig into the target, each bursting where it lands, while the target is painted.
public sealed partial class PerfectManager
{
    public const int STREAM_BALLS = 35;
    public const float EXPLOSION_Y = 0.85f;
    public const float EXPLOSION_BEFORE_TARGET = 0.45f;

    /// <summary>
    /// Each key is alpha, then time in the particle's life: the trail is still opaque at 0.876 and
    /// gone at 1, the halo peaks at 0.248, the burst keeps alpha 1.
    /// </summary>
    private static readonly GradientAlphaKey[] TrailAlpha = [new(1f, 0.876f), new(0f, 1f)];
    private static readonly GradientAlphaKey[] HaloAlpha = [new(0f, 0f), new(1f, 0.248f), new(0f, 1f)];
    private static readonly GradientAlphaKey[] BurstAlpha = [new(1f, 0f), new(1f, 1f)];

    /// <summary>
    /// Index i in both lists belongs to template i; a StreamBall keeps that index to return its
    /// copies to the right pools.
    /// </summary>
    private readonly List<EffectPool> _ballPools = new(), _explosionPools = new();
    private readonly List<ParticleSystem> _systems = new(4);
    private readonly Stack<StreamBall> _freeBalls = new();
    // The colours each pooled copy last took: a copy is recoloured only when the character's colours change.
    private readonly Dictionary<GameObject, (Color c, Color d)> _tints = new(ReferenceEqualityComparer.Instance);

    /// <summary>Stream balls sent since the scene was made.</summary>
    public int streamBallsSent { get; private set; }

    /// <summary>Starts the stream of fever balls towards <paramref name="endPositionnZ"/>.</summary>
    public void SendParticleForPerfectMode(float endPositionnZ)
    {
        // Stopping the routine only ends further launches; balls already in flight are carried by
        // their own tweens.
        _stream.Stop();
        _stream = StartRoutine(stream(endPositionnZ));
    }

    private IEnumerator stream(float z)
    {
        var bc = FeverRings.current();
        int templates = Math.Min(particleTemplates.Count, explosionParticleTemplates.Count);
        // Each usable template needs its own colour pair. Without templates the stream ends
        // silently; with too few colours feverColors logs the error.
        if (templates == 0 || !feverColors(templates, out var colors, out var darker)) yield break;
        ensurePools(templates);
        // Division binds tighter than ??, so bolen divides either interval: without a rig, a bolen
        // of 2 gives 0.1 / 2 = 0.05 seconds.
        var wait = Wait.Seconds(Player.instance?.TIME_INTERVAL_BETWEEN_TWO_BALL / bolen ?? 0.1f / bolen);
        for (int n = 0; n < STREAM_BALLS; n++)
        {
            yield return wait;
            int i = n % particleTemplates.Count;
            // A ball template without an explosion template loses its turn but still costs the
            // wait: with 5 and 3 templates, 21 of the 35 turns send a ball.
            if (i >= templates) continue;
            Color c = colors[i], d = darker[i];
            var ball = _ballPools[i].take();
            var explosion = _explosionPools[i].take();

            // Read anew for each ball, so launches follow a moving rig, while the end depth z
            // stays fixed for the whole stream.
            var rig = Player.instance?.Transform.Position ?? Vector3.Zero;
            ball.Transform.Position = rig + new Vector3(0f, 0f, -dis_Z);
            colourBall(ball, c, d);
            colourExplosion(explosion, c, d);
            // Set now, though the explosion stays hidden until the ball arrives; a target at z 10
            // puts it at 9.55.
            if (bc is not null) explosion.Transform.Position = new Vector3(0f, EXPLOSION_Y, bc.Transform.Position.Z - EXPLOSION_BEFORE_TARGET);

            // Shown only once placed and tinted, or a reused copy would appear where its last
            // flight ended.
            ball.SetActive(true);
            var flight = rentBall(i, ball, explosion);
            Engine.Tweens.Move(ball.Transform, new Vector3(0f, rig.Y - BELOW_RIG, z), dur).OnComplete(flight.arrived);
            streamBallsSent++;
        }
    }

    private void ensurePools(int templates)
    {
        // Both lists grow together, so one count serves for both, and existing pools keep their
        // parked copies.
        for (int i = _ballPools.Count; i < templates; i++)
        {
            _ballPools.Add(new EffectPool(World, particleTemplates[i], null));
            _explosionPools.Add(new EffectPool(World, explosionParticleTemplates[i], null));
        }
    }

    /// <summary>
    /// A false answer has already recorded the new colours, so the caller must apply them at once.
    /// </summary>
    private bool tinted(GameObject copy, Color c, Color d)
    {
        if (_tints.TryGetValue(copy, out var t) && t.c == c && t.d == d) return true;
        _tints[copy] = (c, d);
        return false;
    }

    private void colourBall(GameObject ball, Color c, Color d)
    {
        if (tinted(ball, c, d)) return;
        _systems.Clear();
        // The copy is still hidden here, so inactive children must be included. Colours go by
        // position in this list, so the order of systems in the template matters.
        ball.GetComponentsInChildren(_systems, includeInactive: true);
        if (_systems.Count > 0) _systems[0].StartColor = c;
        if (_systems.Count > 1) setGradient(_systems[1], [new(Color.White, 0f), new(c, 0.342f), new(d, 1f)], TrailAlpha);
        if (_systems.Count > 2) _systems[2].StartColor = c;
        if (_systems.Count > 3) setGradient(_systems[3], [new(c, 0f), new(d, 1f)], HaloAlpha);
    }

    private void colourExplosion(GameObject explosion, Color c, Color d)
    {
        if (tinted(explosion, c, d)) return;
        _systems.Clear();
        explosion.GetComponentsInChildren(_systems, includeInactive: true);
        if (_systems.Count > 0) setGradient(_systems[0], [new(Color.White, 0f), new(c, 0.459f), new(d, 1f)], BurstAlpha);
        if (_systems.Count > 1) _systems[1].StartColor = c;
    }

    private static void setGradient(ParticleSystem ps, GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // Assigning back matters where the system had no gradient and a new one was made.
        var g = ps.ColorOverLifetime ?? new Gradient();
        g.SetKeys(colors, alphas);
        ps.ColorOverLifetime = g;
    }

    private StreamBall rentBall(int template, GameObject ball, GameObject explosion)
    {
        // All three fields are overwritten, so a reused StreamBall carries nothing over from its
        // last flight.
        var b = _freeBalls.Count > 0 ? _freeBalls.Pop() : new StreamBall(this);
        b.template = template;
        b.ball = ball;
        b.explosion = explosion;
        return b;
    }

    // One ball in flight with its explosion; its callbacks are made once and reused.
    private sealed class StreamBall
    {
        private readonly PerfectManager _owner;
        public int template;
        public GameObject? ball, explosion;
        public readonly Action arrived, burnt;

        public StreamBall(PerfectManager owner)
        {
            _owner = owner;
            arrived = onArrived;
            burnt = onBurnt;
        }

        private void onArrived()
        {
            if (ball is not null) _owner._ballPools[template].give(ball);
            ball = null;
            if (explosion is null) return;
            explosion.SetActive(true);
            _owner.Invoke(burnt, _owner.explosionParticleLifeTime);
        }

        private void onBurnt()
        {
            // Freed last, after its explosion is parked, because template is needed until then.
            if (explosion is not null) _owner._explosionPools[template].give(explosion);
            explosion = null;
            _owner._freeBalls.Push(this);
        }
    }
}
