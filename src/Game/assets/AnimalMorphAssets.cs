/*
 * Builds animal body parts as procedural meshes hung on the joints and pieces that MorphKit sets
 * up under a root object. Register ties each template name to a builder method; a builder creates
 * a kit, makes its bones or free pieces, gives them meshes, passes the topmost ones to ScaleRoots
 * and ends with Finish. The meshes are composed of coloured balls, limbs and spikes in the space
 * of their own joint, and go through the string-keyed cache of MorphAssets, so a key must stand
 * for one shape. Paired details are written once, with a sign that mirrors x.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The second set of animal parts: crocodile, bull and eagle heads, turtle and gorilla bodies,
/// gorilla, octopus and gecko arms, cheetah and frog legs, bat wings and a monkey tail. Built like
/// <see cref="MorphAssets"/>: bones mirror the dummy's joints and each part sinks into the joint it grows from.
/// </summary>
public static class AnimalMorphAssets
{
    public static readonly Color Croc = Color.FromHex("#2FB85A");
    public static readonly Color CrocDark = Color.FromHex("#1E8C43");
    public static readonly Color CrocBelly = Color.FromHex("#E6EE7A");
    public static readonly Color Bull = Color.FromHex("#9C5B3B");
    public static readonly Color BullDark = Color.FromHex("#6E3B22");
    public static readonly Color Muzzle = Color.FromHex("#F6B9A6");
    public static readonly Color Feather = Color.FromHex("#FFFFFF");
    public static readonly Color EagleBrown = Color.FromHex("#7A4A2A");
    public static readonly Color Beak = Color.FromHex("#FFC21A");
    public static readonly Color TurtleSkin = Color.FromHex("#8BD45A");
    public static readonly Color Shell = Color.FromHex("#2F8A4A");
    public static readonly Color ShellPlate = Color.FromHex("#5DB85E");
    public static readonly Color Plastron = Color.FromHex("#F5D76E");
    public static readonly Color Fur = Color.FromHex("#3C3D4A");
    public static readonly Color GorillaSkin = Color.FromHex("#9A9AAE");
    public static readonly Color Octopus = Color.FromHex("#FF5FA2");
    public static readonly Color Sucker = Color.FromHex("#FFD6EA");
    public static readonly Color Gecko = Color.FromHex("#8FE04A");
    public static readonly Color GeckoSpot = Color.FromHex("#FF9F1C");
    public static readonly Color Cheetah = Color.FromHex("#F7B733");
    public static readonly Color CheetahSpot = Color.FromHex("#2B2118");
    public static readonly Color Frog = Color.FromHex("#3FC46A");
    public static readonly Color FrogBelly = Color.FromHex("#D4F26A");
    public static readonly Color Bat = Color.FromHex("#4B2A6B");
    public static readonly Color BatSkin = Color.FromHex("#8A5BC2");
    public static readonly Color Monkey = Color.FromHex("#9A6238");
    /// <summary>
    /// Taken from MorphAssets so that horns, claws and eyes match the first set; a change there
    /// recolours these parts too.
    /// </summary>
    public static readonly Color Ivory = MorphAssets.Ivory;
    public static readonly Color Eye = MorphAssets.Eye;
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>
    /// The strings are the template names that content may refer to, so renaming one breaks the
    /// content that uses it. GameApp.Boot registers templates before the database is loaded and
    /// checked. The builders are handed over as delegates and are not run here.
    /// </summary>
    public static void Register()
    {
        AssetRegistry.Register("CrocodileHead", CrocodileHead);
        AssetRegistry.Register("BullHead", BullHead);
        AssetRegistry.Register("EagleHead", EagleHead);
        AssetRegistry.Register("TurtleBody", TurtleBody);
        AssetRegistry.Register("GorillaBody", GorillaBody);
        AssetRegistry.Register("GorillaArms", GorillaArms);
        AssetRegistry.Register("OctopusArms", OctopusArms);
        AssetRegistry.Register("GeckoArms", GeckoArms);
        AssetRegistry.Register("CheetahLegs", CheetahLegs);
        AssetRegistry.Register("FrogLegs", FrogLegs);
        AssetRegistry.Register("BatWings", BatWings);
        AssetRegistry.Register("MonkeyTail", MonkeyTail);
    }

    private static string[] Sides => MorphAssets.Sides;
    private static float Sign(string side) => MorphAssets.Sign(side);
    /// <summary>
    /// Keys share one space with those of MorphAssets, so a new key must be unique across both
    /// classes. A key says nothing of the builder's inputs: where both sides use one key, as in the
    /// arms and legs, the lambda must not depend on the side; where the shape does depend on it, as
    /// in the bat wings, the side belongs in the key.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build) => MorphAssets.Cached(key, build);

    // ---- heads ----

    private static void CrocodileHead(GameObject root)
    {
        var k = new MorphKit(root);
        var head = k.Bone("joint_head");
        k.Mesh(head, Cached("croc_head", () =>
        {
            // A ball of radius 0.5 has a diameter of 1, so its scale vector reads directly as
            // width, height and depth: this skull is 0.26 wide, 0.22 high and 0.26 deep. The other
            // builders use the same idiom, while small round details give their real radius and
            // mostly no scale.
            var sh = new Shape()
                .Ball(new Vector3(0f, 0.13f, -0.02f), 0.5f, Croc, new Vector3(0.26f, 0.22f, 0.26f))
                // The long flat snout and its pale lower jaw.
                .Add(MeshBuilder.Box(new Vector3(0.19f, 0.08f, 0.4f)), new Vector3(0f, 0.1f, 0.27f), Croc)
                .Ball(new Vector3(0f, 0.1f, 0.46f), 0.5f, Croc, new Vector3(0.2f, 0.09f, 0.09f))
                .Add(MeshBuilder.Box(new Vector3(0.16f, 0.05f, 0.4f)), new Vector3(0f, 0.035f, 0.25f), CrocBelly);
            foreach (var s in Sides)
            {
                var x = Sign(s);
                // Small eyes high and far back, so the long snout leads the face.
                sh.Ball(new Vector3(0.075f * x, 0.225f, -0.02f), 0.034f, CrocBelly, null, 8, 5)
                  .Ball(new Vector3(0.08f * x, 0.235f, 0.005f), 0.017f, Eye, null, 6, 4)
                  .Ball(new Vector3(0.04f * x, 0.15f, 0.49f), 0.018f, CrocDark, null, 5, 3);
                for (var i = 0; i < 6; i++)
                {
                    // Six teeth a side, at z 0.12, 0.185 and so on up to 0.445, which keeps them
                    // within the length of the snout. Their roots at y 0.07 lie inside the snout
                    // and the points hang down to 0.02, just outside the narrower lower jaw.
                    var z = 0.12f + i * 0.065f;
                    sh.Spike(new Vector3(0.088f * x, 0.07f, z), new Vector3(0.088f * x, 0.02f, z), 0.016f, Color.White, 4);
                }
            }
            for (var i = 0; i < 3; i++)
                sh.Spike(new Vector3(0f, 0.23f, -0.04f - i * 0.07f), new Vector3(0f, 0.29f, -0.07f - i * 0.07f), 0.025f, CrocDark, 4);
            return sh.Build("CrocodileHead");
        }));
        k.ScaleRoots(head);
        k.Finish();
    }

    private static void BullHead(GameObject root)
    {
        var k = new MorphKit(root);
        var head = k.Bone("joint_head");
        k.Mesh(head, Cached("bull_head", () =>
        {
            var sh = new Shape()
                .Ball(new Vector3(0f, 0.13f, 0.02f), 0.5f, Bull, new Vector3(0.28f, 0.28f, 0.28f))
                .Ball(new Vector3(0f, 0.06f, 0.15f), 0.5f, Muzzle, new Vector3(0.22f, 0.14f, 0.14f))
                .Ball(new Vector3(0f, 0.25f, 0.07f), 0.5f, BullDark, new Vector3(0.13f, 0.06f, 0.11f))
                // A gold ring through the nose.
                .Add(MeshBuilder.Torus(0.034f, 0.008f, 14, 5), new Vector3(0f, 0.03f, 0.215f), Gold, new Vector3(90f, 0f, 0f));
            foreach (var s in Sides)
            {
                var x = Sign(s);
                // The horn is two pieces that meet at one point, x 0.25, y 0.26, z 0.02: a limb of
                // radius 0.035 going outward and a spike that starts at radius 0.034 and rises by
                // 0.13. Move both ends together, or a gap opens at the bend.
                sh.Ball(new Vector3(0.045f * x, 0.07f, 0.215f), 0.02f, BullDark, null, 6, 4)
                  .Ball(new Vector3(0.09f * x, 0.18f, 0.13f), 0.022f, Eye, null, 6, 4)
                  .Ball(new Vector3(0.16f * x, 0.16f, -0.02f), 0.5f, Bull, new Vector3(0.12f, 0.05f, 0.08f))
                  // Horns sweep out, then up.
                  .Limb(new Vector3(0.11f * x, 0.23f, 0f), new Vector3(0.25f * x, 0.26f, 0.02f), 0.035f, Ivory, 6)
                  .Spike(new Vector3(0.25f * x, 0.26f, 0.02f), new Vector3(0.31f * x, 0.39f, 0.06f), 0.034f, Ivory, 6);
            }
            return sh.Build("BullHead");
        }));
        k.ScaleRoots(head);
        k.Finish();
    }

    private static void EagleHead(GameObject root)
    {
        var k = new MorphKit(root);
        var head = k.Bone("joint_head");
        k.Mesh(head, Cached("eagle_head", () =>
        {
            // The beak is two spikes: a long one reaching z 0.3, and a short one that starts near
            // its tip at z 0.27 and drops to y 0.045, which makes the hook. The neck ring is left
            // unrotated and lies flat, whereas the bull's nose ring is turned 90 degrees about x
            // to stand upright.
            var sh = new Shape()
                .Ball(new Vector3(0f, 0.14f, 0.02f), 0.5f, Feather, new Vector3(0.24f, 0.26f, 0.26f))
                .Add(MeshBuilder.Torus(0.115f, 0.04f, 14, 5), new Vector3(0f, 0.02f, 0f), EagleBrown)
                // The hooked yellow beak.
                .Spike(new Vector3(0f, 0.12f, 0.1f), new Vector3(0f, 0.1f, 0.3f), 0.06f, Beak, 8)
                .Spike(new Vector3(0f, 0.115f, 0.27f), new Vector3(0f, 0.045f, 0.3f), 0.026f, Beak, 6);
            foreach (var s in Sides)
            {
                var x = Sign(s);
                sh.Ball(new Vector3(0.08f * x, 0.18f, 0.1f), 0.032f, Beak, null, 8, 5)
                  .Ball(new Vector3(0.085f * x, 0.185f, 0.125f), 0.018f, Eye, null, 6, 4)
                  .Spike(new Vector3(0.06f * x, 0.215f, 0.09f), new Vector3(0.11f * x, 0.215f, 0.14f), 0.02f, EagleBrown, 4);
            }
            // i also serves as the side: -1, 0 and 1 put the feather bases at x -0.04, 0 and 0.04
            // and the tips at -0.06, 0 and 0.06, so the crest spreads as it runs back to z -0.2.
            for (var i = -1; i <= 1; i++)
                sh.Spike(new Vector3(0.04f * i, 0.22f, -0.06f), new Vector3(0.06f * i, 0.27f, -0.2f), 0.035f, Feather, 5);
            return sh.Build("EagleHead");
        }));
        k.ScaleRoots(head);
        k.Finish();
    }

    // ---- bodies ----

    private static void TurtleBody(GameObject root)
    {
        var k = new MorphKit(root);
        // This has to come first: the lookups below, such as the one for joint_hips, name joints
        // that it adds. Each mesh is given in the space of its own joint and so moves with it.
        MorphAssets.TorsoBones(k);
        k.Mesh(k["joint_hips"], Cached("turtle_pelvis", () => new Shape()
            .Ball(Vector3.Zero, 0.5f, TurtleSkin, new Vector3(0.38f, 0.24f, 0.26f)).Build("TurtlePelvis")));
        k.Mesh(k["joint_spine"], Cached("turtle_belly", () =>
        {
            var sh = new Shape()
                .Add(MeshBuilder.Cylinder(0.5f, 1f, 10), new Vector3(0f, 0.1f, 0f), TurtleSkin, default, new Vector3(0.32f, 0.24f, 0.22f))
                // The yellow plastron in front, in bands.
                .Add(MeshBuilder.Box(new Vector3(0.3f, 0.5f, 0.05f)), new Vector3(0f, 0.18f, 0.12f), Plastron);
            // The bands sit at y 0.05, 0.18 and 0.31. They are slightly wider than the plastron
            // (0.31 against 0.3) and reach further forward, so their faces do not coincide with
            // its front and flicker.
            for (var i = 0; i < 3; i++)
                sh.Add(MeshBuilder.Box(new Vector3(0.31f, 0.012f, 0.03f)), new Vector3(0f, 0.05f + i * 0.13f, 0.15f), Color.FromHex("#D9B64A"));
            // The domed shell on the back, with plates.
            sh.Ball(new Vector3(0f, 0.2f, -0.1f), 0.5f, Shell, new Vector3(0.56f, 0.66f, 0.32f), 12, 8)
              .Add(MeshBuilder.Torus(0.27f, 0.03f, 20, 5), new Vector3(0f, 0.2f, -0.04f), Shell, new Vector3(90f, 0f, 0f), new Vector3(1f, 1.2f, 1f));
            // Plates sit just proud of the dome's surface.
            for (var r = -1; r <= 1; r++)
                for (var c = -1; c <= 1; c++)
                {
                    var (x, dy) = (c * 0.13f, r * 0.17f);
                    // How far the dome reaches behind its centre at this x and dy, from the
                    // equation of an ellipsoid. 0.28, 0.33 and 0.16 are half the shell's scale of
                    // 0.56, 0.66 and 0.32, so both sets must change together. The middle plate
                    // gets the full 0.16 and lands at z -0.265; a corner plate, x 0.13 and dy
                    // 0.17, gets about 0.115 and lands near -0.22. Max keeps the square root from
                    // giving NaN for a plate outside the dome's outline.
                    var depth = 0.16f * MathF.Sqrt(MathF.Max(0f, 1f - x * x / (0.28f * 0.28f) - dy * dy / (0.33f * 0.33f)));
                    sh.Ball(new Vector3(x, 0.2f + dy, -0.1f - depth - 0.005f), 0.5f, ShellPlate, new Vector3(0.15f, 0.17f, 0.05f), 6, 4);
                }
            return sh.Build("TurtleBelly");
        }));
        k.Mesh(k["joint_chest"], Cached("turtle_chest", () => new Shape()
            .Ball(new Vector3(0f, 0.1f, 0f), 0.5f, TurtleSkin, new Vector3(0.42f, 0.28f, 0.26f))
            .Ball(new Vector3(-0.2f, 0.16f, 0f), 0.07f, TurtleSkin)
            .Ball(new Vector3(0.2f, 0.16f, 0f), 0.07f, TurtleSkin).Build("TurtleChest")));
        k.Mesh(k["joint_neck"], Cached("turtle_neck", () => new Shape()
            .Add(MeshBuilder.Cylinder(0.06f, 0.14f, 8), new Vector3(0f, 0.03f, 0.02f), TurtleSkin).Build("TurtleNeck")));
        k.ScaleRoots(k["joint_hips"]);
        k.Finish();
    }

    private static void GorillaBody(GameObject root)
    {
        // Overrides the kit's default duration, which the other builders here keep.
        var k = new MorphKit(root, duration: 1.2f);
        MorphAssets.TorsoBones(k);
        k.Mesh(k["joint_hips"], Cached("gorilla_pelvis", () => new Shape()
            .Ball(Vector3.Zero, 0.5f, Fur, new Vector3(0.44f, 0.26f, 0.3f)).Build("GorillaPelvis")));
        k.Mesh(k["joint_spine"], Cached("gorilla_belly", () => new Shape()
            .Add(MeshBuilder.Cylinder(0.5f, 1f, 10), new Vector3(0f, 0.1f, 0f), Fur, default, new Vector3(0.4f, 0.24f, 0.3f))
            .Ball(new Vector3(0f, 0.08f, 0.1f), 0.5f, GorillaSkin, new Vector3(0.26f, 0.2f, 0.12f)).Build("GorillaBelly")));
        k.Mesh(k["joint_chest"], Cached("gorilla_chest", () =>
        {
            // A huge barrel chest with bare pecs and a hump of muscle behind the neck.
            var sh = new Shape()
                .Ball(new Vector3(0f, 0.11f, 0f), 0.5f, Fur, new Vector3(0.6f, 0.4f, 0.36f), 12, 8)
                .Ball(new Vector3(0f, 0.24f, -0.08f), 0.5f, Fur, new Vector3(0.36f, 0.16f, 0.2f));
            foreach (var s in Sides)
            {
                var x = Sign(s);
                sh.Ball(new Vector3(0.09f * x, 0.12f, 0.13f), 0.5f, GorillaSkin, new Vector3(0.17f, 0.15f, 0.1f))
                  .Ball(new Vector3(0.25f * x, 0.17f, 0f), 0.12f, Fur);
            }
            return sh.Build("GorillaChest");
        }));
        k.Mesh(k["joint_neck"], Cached("gorilla_neck", () => new Shape()
            .Add(MeshBuilder.Cylinder(0.09f, 0.12f, 8), new Vector3(0f, 0.03f, 0f), Fur).Build("GorillaNeck")));
        k.ScaleRoots(k["joint_hips"]);
        k.Finish();
    }

    // ---- arms ----

    private static void GorillaArms(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            MorphAssets.ArmChain(k, s);
            k.Mesh(k["joint_shoulder_" + s], Cached("gorilla_upper_arm", () => new Shape()
                .Limb(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.25f, 0f), 0.082f, Fur).Build("GorillaUpperArm")));
            k.Mesh(k["joint_elbow_" + s], Cached("gorilla_fore_arm", () => new Shape()
                .Limb(new Vector3(0f, -0.01f, 0f), new Vector3(0f, -0.22f, 0.01f), 0.09f, Fur).Build("GorillaForeArm")));
            k.Mesh(k["joint_hand_" + s], Cached("gorilla_fist", () =>
            {
                // A big grey fist with a row of knuckles in front.
                var sh = new Shape().Ball(new Vector3(0f, -0.07f, 0.01f), 0.5f, GorillaSkin, new Vector3(0.16f, 0.15f, 0.15f));
                // The four knuckles run from x -0.05 to 0.049 in steps of 0.033, close enough to
                // symmetric for one cached fist to serve both hands.
                for (var i = 0; i < 4; i++)
                    sh.Ball(new Vector3(-0.05f + i * 0.033f, -0.12f, 0.05f), 0.024f, Color.FromHex("#7E7E92"), null, 6, 4);
                return sh.Build("GorillaFist");
            }));
            k.ScaleRoots(k["joint_shoulder_" + s]);
        }
        k.Finish();
    }

    /// <summary>
    /// Makes one piece of tentacle that hangs from the origin down to y -length, ready to sit on a
    /// joint. The key is both the cache key and the mesh name but does not contain the measures, so
    /// calls with the same key must pass the same length, radii and curl, as the arms and the extra
    /// pair in OctopusArms do.
    /// </summary>
    private static Mesh Tentacle(string key, float length, float r0, float r1, bool curl) => Cached(key, () =>
    {
        var sh = new Shape();
        const int n = 3;
        for (var i = 0; i < n; i++)
        {
            var a = new Vector3(0f, -length * i / n, 0f);
            var b = new Vector3(0f, -length * (i + 1) / n, 0f);
            // Each of the three limbs has a single radius, taken at its middle, so the taper goes
            // in steps: from 0.06 to 0.05 they are about 0.058, 0.055 and 0.052. The sucker sits
            // halfway along the limb, pushed forward by 0.85 of that radius and flattened in z, so
            // it is partly sunk into the skin.
            var r = r0 + (r1 - r0) * (i + 0.5f) / n;
            sh.Limb(a, b, r, Octopus, 8)
              .Ball((a + b) * 0.5f + new Vector3(0f, 0f, r * 0.85f), r * 0.42f, Sucker, new Vector3(1f, 1f, 0.5f), 6, 4);
        }
        if (curl)
        {
            // The tip curls forward and up.
            var p = new Vector3(0f, -length, 0f);
            var dir = new Vector3(0f, -1f, 0f);
            var r = r1;
            for (var i = 0; i < 4; i++)
            {
                // The angle is measured from straight down: 0.75, 1.5, 2.25 and 3 radians, so the
                // steps turn from down-and-forward to almost straight up (3 radians is about 172
                // degrees). Each step is 0.045 long and starts where the last one ended, at 0.8 of
                // its radius: 0.026 shrinks to about 0.013 on the fourth.
                var angle = (i + 1) * 0.75f;
                dir = Vector3.Normalize(new Vector3(0f, -MathF.Cos(angle), MathF.Sin(angle)));
                var q = p + dir * 0.045f;
                sh.Limb(p, q, r, Octopus, 6);
                p = q;
                r *= 0.8f;
            }
        }
        return sh.Build(key);
    });

    private static void OctopusArms(GameObject root)
    {
        var k = new MorphKit(root);
        // Collected in the loop and wired after it, so that a single animation component drives
        // both extra tentacles.
        var extra = new List<(Transform Shoulder, Transform Elbow, string Side, float Splay, Vector3 Offset)>();
        foreach (var s in Sides)
        {
            MorphAssets.ArmChain(k, s);
            // The radii step down along the arm, 0.06 to 0.05, 0.048 to 0.036, then 0.034 to
            // 0.026, so each piece starts a little thinner than the one above it ends. Only the
            // tip curls.
            k.Mesh(k["joint_shoulder_" + s], Tentacle("octo_upper", 0.28f, 0.06f, 0.05f, false));
            k.Mesh(k["joint_elbow_" + s], Tentacle("octo_fore", 0.26f, 0.048f, 0.036f, false));
            k.Mesh(k["joint_hand_" + s], Tentacle("octo_tip", 0.08f, 0.034f, 0.026f, true));
            k.ScaleRoots(k["joint_shoulder_" + s]);
            // A second pair of tentacles behind the arms follows their swing.
            var x = Sign(s);
            var offset = new Vector3(0.03f * x, -0.08f, -0.07f);
            // This shoulder gets no parent, so its place is worked out from the dummy's rest
            // position plus an offset of 0.03 outward, 0.08 down and 0.07 back. AddHand receives
            // the same offset below, which keeps the animated place in line with the built one.
            var shoulder = k.Piece($"octo_shoulder_{s}", null, DummyAssets.RestPosition("joint_shoulder_" + s) + offset);
            // The drops of 0.28 here and 0.26 for the hand equal the lengths of the upper and fore
            // tentacles, so each piece begins where the one above ends. Change them together with
            // the Tentacle calls.
            var elbow = k.Piece($"octo_elbow_{s}", shoulder, new Vector3(0f, -0.28f, 0f));
            var hand = k.Piece($"octo_hand_{s}", elbow, new Vector3(0f, -0.26f, 0f));
            k.Mesh(shoulder, Tentacle("octo_upper", 0.28f, 0.06f, 0.05f, false));
            k.Mesh(elbow, Tentacle("octo_fore", 0.26f, 0.048f, 0.036f, false));
            k.Mesh(hand, Tentacle("octo_tip", 0.08f, 0.034f, 0.026f, true));
            k.ScaleRoots(shoulder);
            extra.Add((shoulder, elbow, s, 28f, offset));
        }
        var octopus = root.AddComponent<SpiderMorphAnimation>();
        // The splay of 28 is multiplied by the side's sign so that the pair opens symmetrically,
        // and the flag tells the component which tentacle belongs to side R.
        foreach (var e in extra) octopus.AddHand(e.Shoulder, e.Elbow, e.Side == "R", e.Offset, e.Splay * Sign(e.Side));
        k.Finish();
    }

    internal static void GeckoArms(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            MorphAssets.ArmChain(k, s);
            k.Mesh(k["joint_shoulder_" + s], Cached("gecko_upper_arm", () => new Shape()
                .Limb(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.26f, 0f), 0.045f, Gecko)
                .Ball(new Vector3(0.03f, -0.1f, 0.03f), 0.018f, GeckoSpot, null, 5, 3)
                .Ball(new Vector3(-0.03f, -0.19f, 0.03f), 0.016f, GeckoSpot, null, 5, 3).Build("GeckoUpperArm")));
            k.Mesh(k["joint_elbow_" + s], Cached("gecko_fore_arm", () => new Shape()
                .Limb(new Vector3(0f, -0.01f, 0f), new Vector3(0f, -0.23f, 0f), 0.038f, Gecko)
                .Ball(new Vector3(0.02f, -0.12f, 0.03f), 0.016f, GeckoSpot, null, 5, 3).Build("GeckoForeArm")));
            k.Mesh(k["joint_hand_" + s], Cached("gecko_hand", () =>
            {
                // Four splayed fingers, each ending in a round sticky pad.
                var sh = new Shape().Ball(new Vector3(0f, -0.03f, 0f), 0.04f, Gecko, null, 8, 5);
                for (var i = 0; i < 4; i++)
                {
                    // The fingers point -45, -15, 15 and 45 degrees away from straight down,
                    // turned into radians here. An outer one ends about 0.078 to the side at y
                    // -0.108. The fan is symmetric, so one hand mesh fits both sides.
                    var a = (-45f + i * 30f) * MathF.PI / 180f;
                    var tip = new Vector3(MathF.Sin(a) * 0.11f, -0.03f - MathF.Cos(a) * 0.11f, 0.02f);
                    sh.Limb(new Vector3(0f, -0.04f, 0f), tip, 0.013f, Gecko, 5)
                      .Ball(tip, 0.028f, GeckoSpot, new Vector3(1f, 1f, 0.6f), 6, 4);
                }
                return sh.Build("GeckoHand");
            }));
            k.ScaleRoots(k["joint_shoulder_" + s]);
        }
        k.Finish();
    }

    // ---- legs ----

    private static Shape Spots(Shape sh, Vector3 from, Vector3 to, float radius, int count, float seed)
    {
        // Adds the spots to the shape passed in and returns that same object, so the call chains
        // straight into Build.
        for (var i = 0; i < count; i++)
        {
            // The half step leaves a margin at both ends: nine spots sit at 0.056, 0.167 and so on
            // up to 0.944 of the way.
            var t = (i + 0.5f) / count;
            // Each spot turns a further 2.4 radians, about 137.5 degrees, so neighbours land on
            // different sides of the leg. The seed sets the first angle, which gives thigh and
            // shin different patterns.
            var a = seed + i * 2.4f;
            // The offset lies in the x-z plane, so the line from one end to the other should be
            // close to vertical. At 0.93 of the limb's radius a spot's centre is just under the
            // skin: on the thigh, radius 0.078, it lies about 0.073 from the axis, and with its
            // own radius of 0.022 the spot bulges out a little.
            var at = Vector3.Lerp(from, to, t) + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius * 0.93f;
            sh.Ball(at, radius * 0.28f, CheetahSpot, new Vector3(1f, 1.2f, 1f), 5, 3);
        }
        return sh;
    }

    private static void CheetahLegs(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            MorphAssets.LegChain(k, s);
            k.Mesh(k["joint_hip_" + s], Cached("cheetah_thigh", () =>
                Spots(new Shape().Limb(Vector3.Zero, new Vector3(0f, -0.4f, 0f), 0.078f, Cheetah), Vector3.Zero, new Vector3(0f, -0.38f, 0f), 0.078f, 9, 0.3f)
                .Build("CheetahThigh")));
            k.Mesh(k["joint_knee_" + s], Cached("cheetah_shin", () =>
                Spots(new Shape().Limb(new Vector3(0f, -0.01f, 0f), new Vector3(0f, -0.37f, -0.02f), 0.05f, Cheetah), Vector3.Zero, new Vector3(0f, -0.34f, -0.02f), 0.05f, 7, 1.1f)
                .Build("CheetahShin")));
            k.Mesh(k["joint_foot_" + s], Cached("cheetah_paw", () =>
            {
                var sh = new Shape().Ball(new Vector3(0f, -0.02f, 0.05f), 0.5f, Cheetah, new Vector3(0.11f, 0.07f, 0.17f));
                // t puts the toes at x -0.035, 0 and 0.035. Each claw starts at z 0.15, inside a
                // toe ball that reaches 0.156, so no gap shows between them.
                for (var t = -1; t <= 1; t++)
                    sh.Ball(new Vector3(0.035f * t, -0.03f, 0.13f), 0.026f, Cheetah, null, 6, 4)
                      .Spike(new Vector3(0.035f * t, -0.03f, 0.15f), new Vector3(0.035f * t, -0.05f, 0.19f), 0.01f, Ivory, 4);
                return sh.Build("CheetahPaw");
            }));
            k.ScaleRoots(k["joint_hip_" + s]);
        }
        k.Finish();
    }

    internal static void FrogLegs(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            MorphAssets.LegChain(k, s);
            k.Mesh(k["joint_hip_" + s], Cached("frog_thigh", () => new Shape()
                .Limb(Vector3.Zero, new Vector3(0f, -0.38f, 0.02f), 0.095f, Frog, 10)
                .Ball(new Vector3(0f, -0.2f, 0.07f), 0.5f, FrogBelly, new Vector3(0.12f, 0.22f, 0.06f)).Build("FrogThigh")));
            k.Mesh(k["joint_knee_" + s], Cached("frog_shin", () => new Shape()
                .Limb(new Vector3(0f, -0.01f, 0f), new Vector3(0f, -0.38f, 0f), 0.058f, Frog).Build("FrogShin")));
            k.Mesh(k["joint_foot_" + s], Cached("frog_foot", () =>
            {
                // Long toes fanning forward with pads, webbed between.
                var sh = new Shape().Ball(new Vector3(0f, -0.04f, 0.1f), 0.5f, Frog, new Vector3(0.24f, 0.02f, 0.2f), 10, 4);
                for (var t = -1; t <= 1; t++)
                {
                    // The middle toe reaches z 0.22 and the outer two, 0.09 to each side, only
                    // 0.2, which rounds the front of the foot. The web ends at z 0.2, so the pads
                    // stick out beyond it.
                    var tip = new Vector3(0.09f * t, -0.04f, 0.22f - MathF.Abs(t) * 0.02f);
                    sh.Limb(new Vector3(0f, -0.035f, 0.02f), tip, 0.018f, Frog, 5)
                      .Ball(tip, 0.03f, FrogBelly, new Vector3(1f, 0.6f, 1f), 6, 4);
                }
                return sh.Build("FrogFoot");
            }));
            k.ScaleRoots(k["joint_hip_" + s]);
        }
        k.Finish();
    }

    // ---- back and tail ----

    private static Mesh Membrane(IReadOnlyList<Vector3> fan, Vector3 hub, Color color, string name)
    {
        // Spans skin from the hub to each pair of neighbouring fan points. The fan is not closed:
        // n points give n - 1 facets, and fewer than two give none. Facets share no vertices, so
        // each keeps its own flat normal.
        var b = new MeshBuilder { CurrentColor = color };
        for (var i = 0; i + 1 < fan.Count; i++)
        {
            // One face each way (the builder winds by the normals): the skin shows from both sides.
            var n = Vector3.Normalize(Vector3.Cross(fan[i] - hub, fan[i + 1] - hub));
            // A pair of fan points in line with the hub would make the cross product zero and the
            // normal NaN, so keep neighbours off such a line.
            foreach (var side in new[] { n, -n })
                b.AddTriangle(b.AddVertex(hub, side, Vector2.Zero), b.AddVertex(fan[i], side, Vector2.Zero), b.AddVertex(fan[i + 1], side, Vector2.Zero));
        }
        return b.ToMesh(name);
    }

    internal static void BatWings(GameObject root)
    {
        var k = new MorphKit(root);
        var pieces = new List<Transform>();
        foreach (var s in Sides)
        {
            var x = Sign(s);
            var wing = k.Piece("bat_wing_" + s, null, Vector3.Zero);
            k.Mesh(wing, Cached("bat_wing_" + s, () =>
            {
                // The wrist is where the arm bone, the claw and the fingers meet, and it is the
                // hub of the outer skin, so moving it reshapes the wing as a whole. Coordinates
                // are relative to the wing's root, with x mirrored by the side.
                var wrist = new Vector3(0.36f * x, 0.22f, -0.05f);
                var sh = new Shape().Limb(Vector3.Zero, wrist, 0.028f, Bat, 6)
                    .Spike(wrist, wrist + new Vector3(0.02f * x, 0.08f, 0f), 0.02f, Ivory, 4);
                // Finger bones fan out and down from the wrist; the skin spans between them.
                var fan = new List<Vector3> { new(0.04f * x, -0.28f, -0.05f) };
                for (var f = 0; f < 4; f++)
                {
                    // The fingers point 20, 52, 84 and 116 degrees below the outward direction and
                    // shorten from 0.56 to 0.35. The last one, past 90 degrees, leans back towards
                    // the body. The 0.12 added below lifts every tip by the same amount.
                    var a = (20f + f * 32f) * MathF.PI / 180f;
                    var len = 0.56f - f * 0.07f;
                    var tip = wrist + new Vector3(MathF.Cos(a) * x * len, -MathF.Sin(a) * len + 0.12f, -0.05f);
                    sh.Limb(wrist, tip, 0.014f, Bat, 5);
                    // Inserting right behind the first point puts each new finger ahead of the one
                    // before: after the loop the list holds the low point near the body, then
                    // fingers 3, 2, 1 and 0. Membrane joins neighbours in list order, so this
                    // order shapes the skin.
                    fan.Insert(1, tip);
                }
                fan.Insert(1, wrist + new Vector3(0.3f * x, 0.18f, -0.05f));
                sh.Add(Membrane(fan, wrist, BatSkin, "BatSkin"), Vector3.Zero, BatSkin);
                // Fills the space between arm and body with two facets, one on the edge from the
                // low point to the wrist and one on the edge from the wrist to the root. The list
                // does not return to its start, so the edge along the body gets none.
                sh.Add(Membrane([new Vector3(0.04f * x, -0.28f, -0.05f), wrist, Vector3.Zero], new Vector3(0.02f * x, -0.1f, -0.05f), BatSkin, "BatSkinInner"), Vector3.Zero, BatSkin);
                return sh.Build("BatWing" + s);
            }));
            // The piece was made at the origin without a parent; this puts it on the back, 0.06 to
            // its side and slightly behind the spine.
            k.Attach(wing, MorphSocketTarget.Spine, new Vector3(0.06f * x, 0f, -0.02f));
            pieces.Add(wing);
        }
        // The wings are in the order of Sides, and the last argument is the prefix of the piece
        // names used above, so names and prefix must stay alike.
        MorphAssets.WingsAnimation(k, pieces[0], pieces[1], "bat_wing_");
        k.ScaleRoots(pieces.ToArray());
        k.Finish();
    }

    private static void MonkeyTail(GameObject root)
    {
        var k = new MorphKit(root);
        var tail = k.Piece("monkey_tail", null, Vector3.Zero);
        // The tail piece itself has no mesh. It is the handle that is attached and scaled, while
        // the segments hang from it, each one a child of the one before.
        var parent = tail;
        var segments = new List<Transform>();
        const int n = 11;
        for (var i = 0; i < n; i++)
        {
            // Back and up from the pelvis, then curling into a loop at the end.
            var pitch = i == 0 ? 35f : i < 6 ? 6f : 42f;
            // Because the segments are nested, their pitches add up: 35 degrees, then five times 6
            // and five times 42, make 275, most of a full loop. From the second on, a segment
            // starts 0.1 behind its parent, which is where the parent's limb ends.
            var seg = k.Piece("monkey_tail_" + i, parent, i == 0 ? Vector3.Zero : new Vector3(0f, 0f, -0.1f), new Vector3(pitch, 0f, 0f));
            // Thins the tail evenly from 0.034 at the base to 0.019 at the eleventh segment; as
            // the radius differs, each segment needs its own cache key.
            var r = 0.034f - i * 0.0015f;
            // Closures share the variable of a for loop, so the lambda takes this copy, made
            // afresh on each pass; reading i in a lambda that ran later would give a later number.
            // Index 10, the last, gets the darker tip colour.
            var idx = i;
            k.Mesh(seg, Cached("monkey_tail_" + i, () => new Shape()
                .Limb(Vector3.Zero, new Vector3(0f, 0f, -0.1f), r, idx == n - 1 ? Color.FromHex("#6E4224") : Monkey, 6)
                .Build("MonkeyTail" + idx)));
            segments.Add(seg);
            parent = seg;
        }
        k.Attach(tail, MorphSocketTarget.Pelvis, Vector3.Zero);
        // The segments are listed from base to tip, the order in which the loop nested them.
        MorphAssets.TailAnimation(k, tail, segments);
        k.ScaleRoots(tail);
        k.Finish();
    }
}
