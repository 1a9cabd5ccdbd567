using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>
/// A brick wall panel across one racer's lane. A racer that runs into it stops and punches it; its
/// damage each tick comes off the wall's health, and at none the bricks are blown out and the wall
/// is gone two seconds later.
/// </summary>
public sealed class WallStopper : Component
{
    public const string DefaultProperty = "BrickWallDamage";

    public PropertyData? usageProperty;
    public float maxHealth = 100f;
    public float destroyForce = 150f;
    public float destroyRadius = 10f;
    public float currentHealth = 100f;
    public bool isKilled;
    public List<WallBrick> wallBricks = new();
    /// <summary>Seconds the bricks lie about before the wall is taken away.</summary>
    public float destroyDelay = 2f;

    /// <summary>Raised once, when the wall falls.</summary>
    public event Action<WallStopper>? OnKilled;

    public float MaxHealth => maxHealth;
    public float CurrentHealth => currentHealth;
    public bool IsKilled => isKilled;

    protected override void Awake()
    {
        wallBricks = GetComponentsInChildren<WallBrick>();
        currentHealth = maxHealth;
    }

    protected override void OnTriggerEnter(Component other) => Stop(other);

    // A racer on the seam of two panels punches both at once, so they fall together; had it
    // punched one at a time, it would stand before the second long after the first was down.
    protected override void OnTriggerStay(Component other) => Stop(other);

    private void Stop(Component other)
    {
        if (isKilled) return;
        var controller = other.GetComponentInParent<DummyController>();
        if (controller == null) return;
        if (controller.GetBehaviour<WallStopperBehaviour>() is { } punching)
        {
            punching.Also(this);
            return;
        }
        usageProperty ??= Database.GetCollection<PropertiesDatabase>()?.Find(DefaultProperty);
        controller.AddBehaviour(new WallStopperBehaviour(usageProperty, this));
    }

    public void TakeDamage(float damage, Vector3 damagePosition)
    {
        if (isKilled) return;
        currentHealth -= damage;
        if (currentHealth > 0f) return;
        isKilled = true;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        ApplyForce(damagePosition);
        StartRoutine(DestroyLater());
        OnKilled?.Invoke(this);
    }

    public void ApplyForce(Vector3 position)
    {
        // The merged look gives way to the loose bricks, with a floor to land on.
        foreach (var r in GameObject.GetComponents<MeshRenderer>()) r.Visible = false;
        Floor();
        foreach (var brick in wallBricks)
            if (brick.IsAlive) brick.ApplyForce(destroyForce, position, destroyRadius);
    }

    // Bricks fly sideways: the floor reaches 3 beyond the panel each way. The panels of a row share
    // one, made by the first to fall; a floor per panel overlapped its neighbours', and each brick
    // then rested on two or three of them, which the physics paid for contact by contact.
    private GameObject? floor;
    private List<WallStopper>? row;

    private void Floor()
    {
        if (floor is { IsAlive: true }) return;
        row = Row();
        var lo = float.MaxValue;
        var hi = float.MinValue;
        foreach (var panel in row)
        {
            var half = (panel.GetComponent<BoxCollider>()?.Size.X ?? 1.5f) / 2f;
            lo = MathF.Min(lo, panel.Transform.LocalPosition.X - half);
            hi = MathF.Max(hi, panel.Transform.LocalPosition.X + half);
        }
        var own = Transform.LocalPosition;
        var shared = row.Count > 1 ? Transform.Parent! : Transform;
        var go = new GameObject("Floor", shared);
        go.Transform.LocalPosition = row.Count > 1 ? new Vector3((lo + hi) / 2f, own.Y - 0.1f, own.Z + 3f) : new Vector3(0f, -0.1f, 3f);
        go.AddComponent<BoxCollider>().Size = new Vector3(hi - lo + 6f, 0.2f, 12f);
        foreach (var panel in row)
        {
            panel.floor = go;
            panel.row = row;
        }
    }

    // This panel and the siblings standing in line with it, unturned.
    private List<WallStopper> Row()
    {
        var list = new List<WallStopper> { this };
        var parent = Transform.Parent;
        var own = Transform.LocalPosition;
        if (parent == null || !Unturned(Transform)) return list;
        foreach (var child in parent.Children)
        {
            if (child == Transform || child.GameObject.GetComponent<WallStopper>() is not { } panel || !Unturned(child)) continue;
            var at = child.LocalPosition;
            if (MathF.Abs(at.Y - own.Y) < 1e-4f && MathF.Abs(at.Z - own.Z) < 1e-4f) list.Add(panel);
        }
        return list;
    }

    private static bool Unturned(Transform t) => MathF.Abs(t.LocalRotation.W) > 1f - 1e-6f && t.LocalScale == Vector3.One;

    public const float BrickLength = 0.5f;
    public const float BrickHeight = 0.25f;
    public const float BrickDepth = 0.3f;
    public const float ReachDepth = 0.7f;

    private static Material? _brickMaterial;
    public static Material BrickMaterial => _brickMaterial ??= new Material(Material.LitShader, "Bricks");

    /// <summary>
    /// Lays the panel out <paramref name="width"/> wide and about <paramref name="height"/> high, its
    /// foot at the object, facing along its forward axis: courses of bricks, every other one shifted
    /// half a brick, drawn as one mesh while they stand.
    /// </summary>
    public void Layout(float width, float height)
    {
        foreach (var old in GetComponentsInChildren<WallBrick>(includeInactive: true)) GameObject.Destroy(old.GameObject);
        var rows = Math.Max(1, (int)MathF.Round(height / BrickHeight));
        var parts = new List<CombineInstance>();
        var made = new List<WallBrick>();
        for (var r = 0; r < rows; r++)
        {
            var shift = r % 2 == 0 ? 0f : BrickLength / 2f;
            var i = 0;
            for (var x = -width / 2f - shift; x < width / 2f - 0.01f; x += BrickLength, i++)
            {
                var x0 = MathF.Max(x, -width / 2f);
                var x1 = MathF.Min(x + BrickLength, width / 2f);
                var size = new Vector3(x1 - x0 - 0.03f, BrickHeight - 0.03f, BrickDepth);
                // A few darker bricks break the pattern.
                var shade = (r * 7 + i * 3) % 4 == 0 ? 0.8f : 1f;
                var color = new Color(0.78f * shade, 0.27f * shade, 0.2f * shade);
                var mesh = MeshBuilder.Box(size, color);
                var at = new Vector3((x0 + x1) / 2f, r * BrickHeight + BrickHeight / 2f, 0f);
                var go = new GameObject($"Brick {r}.{i}", Transform);
                go.Transform.LocalPosition = at;
                var look = go.AddComponent<MeshRenderer>();
                look.Mesh = mesh;
                look.SharedMaterial = BrickMaterial;
                look.Visible = false;
                var brick = go.AddComponent<WallBrick>();
                brick.size = size;
                made.Add(brick);
                parts.Add(new CombineInstance(mesh, Matrix4x4.CreateTranslation(at)));
            }
        }
        wallBricks = made;
        var panel = GameObject.GetOrAddComponent<MeshRenderer>();
        panel.Mesh = MeshBuilder.Combine(parts, "BrickWall");
        panel.SharedMaterial = BrickMaterial;
        panel.Visible = true;
        var box = GameObject.GetOrAddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Reaching out in front of the bricks, so a racer stops at arm's length, not inside them.
        box.Size = new Vector3(width, rows * BrickHeight, BrickDepth + ReachDepth);
        box.Center = new Vector3(0f, rows * BrickHeight / 2f, -ReachDepth / 2f);
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(destroyDelay);
        // The row's floor goes with the last of its panels.
        var last = true;
        foreach (var panel in row ?? [])
            if (panel != this && panel.IsAlive) last = false;
        if (last && floor != null) GameObject.Destroy(floor);
        GameObject.Destroy(GameObject);
    }

    /// <summary>The racer's side of a wall: it stands punching until the wall is down.</summary>
    public sealed class WallStopperBehaviour : IDummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate
    {
        public static readonly int PunchCombo = DummyAnimator.Hash(DummyAnimatorController.PunchCombo);

        public WallStopper? wall;
        public PropertyData? property;
        /// <summary>Other panels the racer stands in; its punches land on them too.</summary>
        public readonly List<WallStopper> alsoWalls = new();
        private BrickWallTapBooster? booster;

        public WallStopperBehaviour(PropertyData? property, WallStopper wall)
        {
            this.property = property;
            this.wall = wall;
        }

        public int Order => 1;
        public DummyController? Contoller { get; set; }

        public void OnAdd(DummyController contoller)
        {
            contoller.AddModify(property);
            booster = contoller.GetComponent<BrickWallTapBooster>();
            // Taps punch harder only for a dummy whose morphs are made for walls.
            if (wall != null && contoller.Dummy?.Property.boostedSegments.Contains(RoadSegmentType.BrickWall) == true)
                booster?.Launch(wall, contoller.IsPlayer);
        }

        public void Also(WallStopper other)
        {
            if (other != wall && !alsoWalls.Contains(other)) alsoWalls.Add(other);
        }

        public void OnRemove(DummyController contoller)
        {
            booster?.Stop();
            booster = null;
            contoller.RemoveModify(property);
            alsoWalls.Clear();
            wall = null;
            property = null;
            Contoller = null;
        }

        public void OnStartBehaviour() => Contoller?.Dummy?.DummyAnimator?.CrossFadeState(PunchCombo, 0.1f);

        public void OnUpdateBehaviour()
        {
            var c = Contoller;
            if (c == null) return;
            // Damage is dealt each tick, not each second.
            var damage = c.GetModifyValue(PropertyType.Damage) * (booster?.BoostAmount ?? 1f);
            var at = c.Transform.Position + Vector3.UnitY * 0.5f;
            if (wall is { IsAlive: true }) wall.TakeDamage(damage, at);
            var standing = wall is { IsAlive: true, IsKilled: false };
            foreach (var other in alsoWalls)
            {
                if (!other.IsAlive || other.IsKilled) continue;
                other.TakeDamage(damage, at);
                standing |= !other.IsKilled;
            }
            if (standing) return;
            if (c.IsPlayer) Level.ShowMessage(c, RoadSegmentType.BrickWall);
            c.RemoveBehaviour(this);
        }
    }
}
