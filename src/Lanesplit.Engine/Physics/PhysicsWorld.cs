using System.Numerics;

namespace Lanesplit.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of one scene. After each fixed step it moves the bodies, then reports trigger
/// overlaps that began or ended. Queries (overlap, ray and box casts) read the colliders as they are now.
/// </summary>
public sealed class PhysicsWorld : ISceneService
{
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public int Stamp;
    }

    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Pair> touching = new();
    private readonly List<OrientedBox> boxes = new();
    private readonly List<Vector3> reach = new();
    private readonly List<bool> live = new();
    private int stamp;

    /// <summary>Every collider of the scene, active or not.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The scene's physics, or null when nothing in it has a collider or a body.</summary>
    public static PhysicsWorld? Of(Scene scene) => scene.TryGetService<PhysicsWorld>(out var w) ? w : null;

    /// <summary>Follows the scene's colliders and bodies as they come and go.</summary>
    public void Attach(Scene scene)
    {
        scene.ComponentAdded += Add;
        scene.ComponentRemoved += Remove;
        var existing = new List<Component>();
        scene.FindComponents(existing);
        foreach (var c in existing) Add(c);
    }

    private void Add(Component c)
    {
        if (c is Collider collider && !colliders.Contains(collider)) colliders.Add(collider);
        if (c is RigidBody body && !bodies.Contains(body)) bodies.Add(body);
    }

    private void Remove(Component c)
    {
        if (c is RigidBody body) bodies.Remove(body);
        if (c is not Collider collider) return;
        // Whatever touched a collider that leaves the scene hears that the overlap ended.
        for (var i = touching.Count - 1; i >= 0; i--)
        {
            var p = touching[i];
            if (!ReferenceEquals(p.A, collider) && !ReferenceEquals(p.B, collider)) continue;
            touching.RemoveAt(i);
            var survivor = ReferenceEquals(p.A, collider) ? p.B : p.A;
            Notify(survivor, collider, enter: false);
        }
        colliders.Remove(collider);
    }

    /// <summary>Moves the bodies and raises trigger events; the host runs it after each fixed step.</summary>
    public void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsActiveAndEnabled) bodies[i].Integrate(dt);
        }
        UpdateTriggers();
    }

    private void UpdateTriggers()
    {
        stamp++;
        // World boxes and their bounding extents once per step; the cheap extent test rejects most pairs.
        boxes.Clear();
        reach.Clear();
        live.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var active = colliders[i].IsActiveAndEnabled;
            var box = active ? colliders[i].WorldBox : default;
            live.Add(active);
            boxes.Add(box);
            reach.Add(new Vector3(box.Radius(Vector3.UnitX), box.Radius(Vector3.UnitY), box.Radius(Vector3.UnitZ)));
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!live[i]) continue;
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!live[j] || !(a.IsTrigger || b.IsTrigger)) continue;
                var gap = Vector3.Abs(boxes[i].Center - boxes[j].Center) - reach[i] - reach[j];
                if (gap.X > 0f || gap.Y > 0f || gap.Z > 0f) continue;
                if (ReferenceEquals(a.GameObject, b.GameObject) || !Accepts(a, b) || !Accepts(b, a)) continue;
                if (!boxes[i].Overlaps(boxes[j])) continue;
                var k = IndexOf(a, b);
                if (k >= 0)
                {
                    var p = touching[k];
                    p.Stamp = stamp;
                    touching[k] = p;
                    continue;
                }
                touching.Add(new Pair { A = a, B = b, Stamp = stamp });
                Notify(a, b, enter: true);
                Notify(b, a, enter: true);
            }
        }
        for (var i = touching.Count - 1; i >= 0; i--)
        {
            var p = touching[i];
            if (p.Stamp == stamp) continue;
            touching.RemoveAt(i);
            Notify(p.A, p.B, enter: false);
            Notify(p.B, p.A, enter: false);
        }
    }

    // A trigger with a tag filter reports only objects with that tag; a solid without a filter accepts anything.
    private static bool Accepts(Collider self, Collider other) =>
        string.IsNullOrEmpty(self.FilterTag) || !self.IsTrigger || other.GameObject.Tag == self.FilterTag;

    private int IndexOf(Collider a, Collider b)
    {
        for (var i = 0; i < touching.Count; i++)
        {
            var p = touching[i];
            if ((ReferenceEquals(p.A, a) && ReferenceEquals(p.B, b)) || (ReferenceEquals(p.A, b) && ReferenceEquals(p.B, a))) return i;
        }
        return -1;
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        if (self.Destroyed || self.GameObject.IsDestroyed) return;
        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener) continue;
            if (enter) listener.OnTriggerEnter(other);
            else listener.OnTriggerExit(other);
        }
    }

    /// <summary>Adds every active collider overlapping a box to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapBox(in OrientedBox box, List<Collider> results, string? tag = null, bool includeTriggers = true)
    {
        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Candidate(c, tag, includeTriggers) || !box.Overlaps(c.WorldBox)) continue;
            results.Add(c);
            n++;
        }
        return n;
    }

    /// <summary>The nearest collider a ray (any length direction) meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, string? tag = null, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Candidate(c, tag, includeTriggers)) continue;
            if (!c.WorldBox.Raycast(origin, dir, best, out var d, out var normal) || (found && d >= best)) continue;
            best = d;
            found = true;
            hit = new RaycastHit(c, d, origin + dir * d, normal);
        }
        return found;
    }

    /// <summary>
    /// Sweeps a box along a direction and reports the first collider it touches, to within a hundredth of the box's
    /// smallest half size (small steps find thin obstacles, halving then pins the contact).
    /// </summary>
    public bool BoxCast(in OrientedBox box, Vector3 direction, float maxDistance, out RaycastHit hit, string? tag = null, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = Vector3.Normalize(direction);
        var smallest = MathF.Max(1e-3f, MathF.Min(box.HalfSize.X, MathF.Min(box.HalfSize.Y, box.HalfSize.Z)));
        var step = smallest;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Candidate(c, tag, includeTriggers)) continue;
            var target = c.WorldBox;
            float? touch = null;
            var last = 0f;
            for (var d = 0f; d <= best; d = MathF.Min(d + step, best))
            {
                if (Moved(box, dir * d).Overlaps(target)) { touch = d; break; }
                last = d;
                if (d >= best) break;
            }
            if (touch is not { } t) continue;
            var lo = last;
            var hi = t;
            if (t > 0f)
            {
                while (hi - lo > smallest * 0.01f)
                {
                    var mid = (lo + hi) * 0.5f;
                    if (Moved(box, dir * mid).Overlaps(target)) hi = mid; else lo = mid;
                }
            }
            if (found && hi >= best) continue;
            found = true;
            best = hi;
            var centre = box.Center + dir * hi;
            hit = new RaycastHit(c, hi, centre + dir * box.Radius(dir), -dir);
        }
        return found;
    }

    private static OrientedBox Moved(in OrientedBox box, Vector3 offset) => box with { Center = box.Center + offset };

    private static bool Candidate(Collider c, string? tag, bool includeTriggers) =>
        c.IsActiveAndEnabled && (includeTriggers || !c.IsTrigger) && (tag == null || c.GameObject.Tag == tag);
}
