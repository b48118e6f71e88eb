/*
 * Builds a repeatable load for measuring frames. Build fills a fresh host with cars, timers,
 * pulsing objects, labels and trigger zones, adds a particle system, and runs the host so that
 * later frames find their pools filled. The private components below drive the objects, while
 * Waiter and TriggerCounter keep counts that a test can read to see that work went on.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine.Physics;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.Hosting;

/// <summary>
/// A scene of 300 busy objects doing what game objects typically do each frame: moving, waiting in routines,
/// running tweens, refreshing unchanged labels, emitting particles and touching triggers, with the mouse over a
/// button. Shared by the allocation test and the frame benchmark.
/// </summary>
public static class TypicalScene
{
    public const int ObjectCount = 300;

    /// <summary>Builds the scene on a fresh host and runs it until every pool is warm.</summary>
    public static EngineHost Build()
    {
        var host = new EngineHost(new ManualClock());
        var scene = host.Scene;
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("box");
        var material = new Material("paint");
        scene.Create("camera").AddComponent<Camera>();
        var canvas = scene.Create("hud").AddComponent<Canvas>();
        var button = canvas.GameObject.CreateChild("pause").AddComponent<Button>();
        button.Anchor(0f, 0f);
        button.AnchoredPosition = new Vector2(100, 100);
        button.SizeDelta = new Vector2(120, 120);
        Input.ScreenSize = new Vector2(1920, 1080);
        // The same point as the button's anchored position, so the pointer rests on it in every
        // frame.
        Input.MousePosition = new Vector2(100, 100);

        for (var i = 0; i < ObjectCount; i++)
        {
            // Of 300 objects each remainder gets 50: 100 cars, then 50 each of timers, pulsers,
            // labels and zones.
            switch (i % 6)
            {
                case 0:
                case 1:
                    var car = scene.Create("car" + i);
                    car.CreateChild("body").AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
                    car.AddComponent(new Mover(i));
                    break;
                case 2:
                    scene.Create("timer" + i).AddComponent<Waiter>();
                    break;
                case 3:
                    scene.Create("pulse" + i).AddComponent<Pulser>();
                    break;
                case 4:
                    var label = canvas.GameObject.CreateChild("label" + i).AddComponent<Label>();
                    label.GameObject.AddComponent<LabelRefresher>();
                    break;
                default:
                    var zone = scene.Create("zone" + i);
                    // Zones stand 6 m apart along x and are 2 m wide, so a visitor touches only
                    // its own zone.
                    zone.Transform.LocalPosition = new Vector3(i, 0, 0);
                    zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
                    zone.AddComponent<TriggerCounter>();
                    // As a child of the zone, the visitor moves relative to the zone's centre.
                    var visitor = zone.CreateChild("visitor");
                    visitor.Tag = "Motor";
                    visitor.AddComponent(new BoxCollider { Size = Vector3.One });
                    visitor.AddComponent<Shuttle>();
                    break;
            }
        }
        var sparks = scene.Create("sparks").AddComponent<ParticleSystem>();
        sparks.MaxParticles = 256;
        // At 100 particles a second living 0.5 to 1 s, about 75 are alive at a time, well below
        // the limit of 256.
        sparks.EmissionRate = 100f;
        sparks.LifetimeRange = new Vector2(0.5f, 1f);
        sparks.Gravity = new Vector3(0, -9.81f, 0);
        host.Run(300);
        return host;
    }

    private sealed class Mover : Component
    {
        private readonly float speed;

        /// <summary>
        /// Speeds run from 5 to 11 m/s, so the cars don't all move in step.
        /// </summary>
        public Mover(int seed) => speed = 5f + seed % 7;

        protected override void OnFrame()
        {
            var p = Transform.LocalPosition;
            p.Z += speed * Time.DeltaTime;
            // Going back to the start keeps the car moving however long the host runs. It is
            // hidden for the last 10 m, so Visible changes now and then too.
            if (p.Z > 200f) p.Z = 0f;
            Transform.LocalPosition = p;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Z * 0.01f);
            // Looking a part up each frame, as game code often does.
            GameObject.GetComponentInChildren<MeshRenderer>()!.Visible = p.Z < 190f;
        }
    }

    internal sealed class Waiter : Component
    {
        public int Ticks;

        protected override void OnStarted() => StartRoutine(Loop());

        /// <summary>
        /// Goes through the three kinds of wait in turn without end; a tick stands for one full
        /// round, which takes at least 0.35 s at normal time scale.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return Wait.NextFrame;
                yield return Wait.RealSeconds(0.25f);
                Ticks++;
            }
        }
    }

    private sealed class Pulser : Component
    {
        /// <summary>
        /// One shared delegate that gets the pulser as its argument, so starting the move again
        /// needs no new closure.
        /// </summary>
        private static readonly Action<object> Again = static s => ((Pulser)s).Flash();

        protected override void OnStarted()
        {
            // This endless scale tween and the repeating move give two live tweens per pulser, 100
            // for the 50 pulsers.
            Tweener.Scale(Transform, new Vector3(1.2f), 0.4f).SetLoops(-1, TweenLoop.PingPong).SetEase(Ease.InOutSine);
            Flash();
        }

        /// <summary>
        /// Starts itself again on completion. From the second run on the object already stands at
        /// the target, but the tween still has to be run and completed.
        /// </summary>
        private void Flash() => Tweener.Move(Transform, new Vector3(0, 1, 0), 0.3f).SetEase(Ease.OutBack).OnComplete(this, Again);
    }

    private sealed class LabelRefresher : Component
    {
        private const string Score = "12 345";
        private Label label = null!;

        protected override void OnStarted() => label = GetComponent<Label>()!;

        protected override void OnFrame()
        {
            // Assigns an equal text each frame, which must cost no allocation in the measured run.
            label.Text = Score;
            _ = label.EffectiveFontSize;
        }
    }

    internal sealed class TriggerCounter : Component, ITriggerListener
    {
        public int Entered;
        public int Inside;
        public void OnTriggerEnter(Collider other)
        {
            Entered++;
            Inside++;
        }
        public void OnTriggerExit(Collider other) => Inside--;
    }

    private sealed class Shuttle : Component
    {
        private float t;

        protected override void OnFixedStep()
        {
            t += Time.DeltaTime;
            // Swings 3 m to either side. The boxes reach 1 m and 0.5 m from their centres, so they
            // part beyond 1.5 m; the visitor leaves and enters again about once a second.
            Transform.LocalPosition = new Vector3(0, 0, MathF.Sin(t * 3f) * 3f);
        }
    }
}
