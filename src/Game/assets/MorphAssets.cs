/*
 * Builds the models of the human, rhino, elephant, wing, crocodile and spider parts out of simple
 * shapes and registers each builder under a template name. A builder receives an empty root, wraps
 * it in a MorphKit, and makes its bones or pieces before it hangs meshes on them. It then names
 * the scale roots and calls Finish, after any animation component has been set up. Nearly all
 * meshes come from one shared cache, so repeated builds reuse the geometry and only the transforms
 * and components are new. Left and right are built by the same loop, which mirrors positions
 * through the sign of x.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The morph templates: the pale mannequin's four parts and the saturated animal parts. Each part's
/// roots sit on the joint it grows from, so shrinking sinks it into that joint.
/// </summary>
public static class MorphAssets
{
    public static readonly Color Mannequin = Color.FromHex("#F3E7DC");
    public static readonly Color MannequinShade = Color.FromHex("#E2D2C4");
    public static readonly Color Rhino = Color.FromHex("#7D8FC9");
    public static readonly Color RhinoDark = Color.FromHex("#5C6DA6");
    /// <summary>
    /// Shared by the rhino's horns and the elephant's tusks and toenails, so a new shade changes
    /// both animals.
    /// </summary>
    public static readonly Color Ivory = Color.FromHex("#FFF4CC");
    public static readonly Color Elephant = Color.FromHex("#A68BE8");
    public static readonly Color ElephantPink = Color.FromHex("#FF8FB8");
    public static readonly Color Wing = Color.FromHex("#2FB8FF");
    public static readonly Color WingTip = Color.FromHex("#FFFFFF");
    public static readonly Color Croc = Color.FromHex("#34C759");
    public static readonly Color CrocBelly = Color.FromHex("#E8F05A");
    public static readonly Color Spider = Color.FromHex("#6A2BB8");
    public static readonly Color SpiderBand = Color.FromHex("#FF3B30");
    public static readonly Color Eye = Color.FromHex("#1C1C28");

    /// <summary>
    /// The link between a template and its builder is the string alone: renaming a method leaves
    /// its template name as it was, while changing a string breaks whoever asks for the old one.
    /// </summary>
    public static void Register()
    {
        AssetRegistry.Register("HumanBody", HumanBody);
        AssetRegistry.Register("HumanHead", HumanHead);
        AssetRegistry.Register("HumanArms", HumanArms);
        AssetRegistry.Register("HumanLegs", HumanLegs);
        AssetRegistry.Register("RhinoHead", RhinoHead);
        AssetRegistry.Register("ElephantHead", ElephantHead);
        AssetRegistry.Register("ElephantBody", ElephantBody);
        AssetRegistry.Register("Wings", Wings);
        AssetRegistry.Register("CrocodileTail", CrocodileTail);
        AssetRegistry.Register("SpiderArms", SpiderArms);
        AssetRegistry.Register("SpiderLegs", SpiderLegs);
        AssetRegistry.Register("ElephantLegs", ElephantLegs);
    }

    /// <summary>
    /// The order matters: Wings fills its list in this order and passes element 0 as the left wing
    /// and element 1 as the right. The letters also end the bone names, as in "joint_hip_L".
    /// </summary>
    internal static readonly string[] Sides = ["L", "R"];
    /// <summary>
    /// Left is −x. Only the exact string "L" gives −1; any other string, a lower-case "l" included,
    /// counts as right.
    /// </summary>
    internal static float Sign(string side) => side == "L" ? -1f : 1f;

    /// <summary>
    /// Returns the mesh stored under the key and runs build only when there is none, so for a key
    /// already present the delegate is ignored, whatever it would have made. Anything that changes
    /// the geometry, such as the side or a segment index, therefore has to be part of the key. The
    /// build runs inside the lock, so two threads can't both build the same key; if it throws,
    /// nothing is stored and the next call tries again.
    /// </summary>
    internal static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (MeshCache)
        {
            if (!MeshCache.TryGetValue(key, out var m)) MeshCache[key] = m = build();
            return m;
        }
    }

    /// <summary>
    /// Filled by Cached and never emptied here. The meshes in it are shared by every instance of a
    /// part, so altering one after it was cached alters them all.
    /// </summary>
    private static readonly Dictionary<string, Mesh> MeshCache = new();

    // ---- the mannequin ----

    internal static void TorsoBones(MorphKit k)
    {
        k.Bone("joint_hips");
        k.Bone("joint_spine");
        k.Bone("joint_chest");
        k.Bone("joint_neck");
    }

    private static void HumanBody(GameObject root)
    {
        var k = new MorphKit(root);
        TorsoBones(k);
        // A ball of radius 0.5 is one unit across, so the scale vector reads directly as the
        // finished size: this pelvis is 0.36 wide, 0.22 high and 0.24 deep. The unit cylinders of
        // radius 0.5 and height 1 are sized the same way.
        k.Mesh(k["joint_hips"], Cached("human_pelvis", () => new Shape()
            .Ball(new Vector3(0f, 0.0f, 0f), 0.5f, MannequinShade, new Vector3(0.36f, 0.22f, 0.24f)).Build("HumanPelvis")));
        k.Mesh(k["joint_spine"], Cached("human_belly", () => new Shape()
            .Add(MeshBuilder.Cylinder(0.5f, 1f, 10), new Vector3(0f, 0.1f, 0f), Mannequin, default, new Vector3(0.3f, 0.22f, 0.2f)).Build("HumanBelly")));
        k.Mesh(k["joint_chest"], Cached("human_chest", () => new Shape()
            .Ball(new Vector3(0f, 0.1f, 0f), 0.5f, Mannequin, new Vector3(0.44f, 0.3f, 0.26f))
            .Ball(new Vector3(-0.2f, 0.16f, 0f), 0.07f, Mannequin)
            .Ball(new Vector3(0.2f, 0.16f, 0f), 0.07f, Mannequin).Build("HumanChest")));
        k.Mesh(k["joint_neck"], Cached("human_neck", () => new Shape()
            .Add(MeshBuilder.Cylinder(0.05f, 0.12f, 8), new Vector3(0f, 0.03f, 0f), MannequinShade).Build("HumanNeck")));
        // Meshes hang from four bones, but the hips are the only scale root named for this part.
        k.ScaleRoots(k["joint_hips"]);
        root.AddComponent<HumanBodyMorphAnimation>();
        k.Finish();
        // The entry is the same string that the pelvis mesh gets in Build, not its cache key
        // "human_pelvis"; a rename has to be made in both places. The component is added only
        // after Finish, as it is in HumanLegs.
        root.AddComponent<DummyTrousers>().parts = ["HumanPelvis"];
    }

    private static void HumanHead(GameObject root)
    {
        var k = new MorphKit(root);
        var head = k.Bone("joint_head");
        // The front of the skull lies at z = 0.01 + 0.24 / 2 = 0.13. The small ball at z = 0.12
        // with radius 0.025 reaches 0.145, so it stands out by 0.015 and shows which way the face
        // looks.
        k.Mesh(head, Cached("human_head", () => new Shape()
            .Ball(new Vector3(0f, 0.12f, 0.01f), 0.5f, Mannequin, new Vector3(0.22f, 0.27f, 0.24f), 12, 9)
            .Ball(new Vector3(0f, 0.11f, 0.12f), 0.025f, MannequinShade).Build("HumanHead")));
        k.ScaleRoots(head);
        k.Finish();
    }

    /// <summary>
    /// Makes one arm's bones from shoulder to hand for side "L" or "R". The human and the spider
    /// arms both rely on these exact names when they attach meshes.
    /// </summary>
    internal static void ArmChain(MorphKit k, string side)
    {
        k.Bone("joint_shoulder_" + side);
        k.Bone("joint_elbow_" + side);
        k.Bone("joint_hand_" + side);
    }

    private static void HumanArms(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            ArmChain(k, s);
            // The arm meshes are symmetric in x, so their keys carry no side: the left arm builds
            // them and the right arm gets the same ones from the cache. A lopsided shape would
            // need the side in its key.
            k.Mesh(k["joint_shoulder_" + s], Cached("human_upper_arm", () => new Shape()
                .Limb(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.26f, 0f), 0.055f, Mannequin).Build("HumanUpperArm")));
            k.Mesh(k["joint_elbow_" + s], Cached("human_fore_arm", () => new Shape()
                .Limb(new Vector3(0f, -0.01f, 0f), new Vector3(0f, -0.23f, 0f), 0.045f, Mannequin).Build("HumanForeArm")));
            k.Mesh(k["joint_hand_" + s], Cached("human_hand", () => new Shape()
                .Ball(new Vector3(0f, -0.06f, 0.01f), 0.5f, MannequinShade, new Vector3(0.07f, 0.11f, 0.09f)).Build("HumanHand")));
            k.ScaleRoots(k["joint_shoulder_" + s]);
        }
        k.Finish();
    }

    /// <summary>
    /// The leg counterpart of ArmChain, from hip to foot, shared by the human, elephant and spider
    /// legs.
    /// </summary>
    internal static void LegChain(MorphKit k, string side)
    {
        k.Bone("joint_hip_" + side);
        k.Bone("joint_knee_" + side);
        k.Bone("joint_foot_" + side);
    }

    private static void HumanLegs(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            LegChain(k, s);
            k.Mesh(k["joint_hip_" + s], Cached("human_thigh", () => new Shape()
                .Limb(new Vector3(0f, 0f, 0f), new Vector3(0f, -0.4f, 0f), 0.075f, Mannequin).Build("HumanThigh")));
            k.Mesh(k["joint_knee_" + s], Cached("human_shin", () => new Shape()
                .Limb(new Vector3(0f, -0.01f, 0f), new Vector3(0f, -0.38f, 0f), 0.06f, Mannequin).Build("HumanShin")));
            k.Mesh(k["joint_foot_" + s], Cached("human_foot", () => new Shape()
                .Add(MeshBuilder.Box(new Vector3(0.1f, 0.07f, 0.22f)), new Vector3(0f, -0.02f, 0.05f), MannequinShade).Build("HumanFoot")));
            k.ScaleRoots(k["joint_hip_" + s]);
        }
        k.Finish();
        // Both names repeat the Build strings of the thigh and the shin above and must change
        // along with them; the foot is left out.
        root.AddComponent<DummyTrousers>().parts = ["HumanThigh", "HumanShin"];
    }

    // ---- rhino ----

    internal static void RhinoHead(GameObject root)
    {
        var k = new MorphKit(root);
        var head = k.Bone("joint_head");
        // The horns lie on the middle line, while the loop below adds an ear and an eye for each
        // side. Everything ends up in one mesh on the head bone, so no part of the rhino's head
        // can move by itself.
        k.Mesh(head, Cached("rhino_head", () =>
        {
            var sh = new Shape()
                // Long heavy skull running forward into a broad snout.
                .Ball(new Vector3(0f, 0.12f, 0.04f), 0.5f, Rhino, new Vector3(0.3f, 0.28f, 0.38f))
                .Ball(new Vector3(0f, 0.06f, 0.2f), 0.5f, Rhino, new Vector3(0.24f, 0.2f, 0.26f))
                .Ball(new Vector3(0f, 0.03f, 0.3f), 0.5f, RhinoDark, new Vector3(0.2f, 0.12f, 0.1f))
                // The big horn on the nose, a small one behind it.
                .Spike(new Vector3(0f, 0.1f, 0.28f), new Vector3(0f, 0.36f, 0.38f), 0.06f, Ivory)
                .Spike(new Vector3(0f, 0.17f, 0.17f), new Vector3(0f, 0.27f, 0.2f), 0.035f, Ivory);
            foreach (var s in Sides)
            {
                var x = Sign(s);
                sh.Spike(new Vector3(0.1f * x, 0.24f, -0.02f), new Vector3(0.15f * x, 0.34f, -0.06f), 0.04f, RhinoDark, 6)
                  .Ball(new Vector3(0.12f * x, 0.16f, 0.14f), 0.022f, Eye, null, 6, 4);
            }
            return sh.Build("RhinoHead");
        }));
        k.ScaleRoots(head);
        k.Finish();
    }

    // ---- elephant ----

    private static void ElephantHead(GameObject root)
    {
        var k = new MorphKit(root);
        var head = k.Bone("joint_head");
        k.Mesh(head, Cached("elephant_head", () =>
        {
            var sh = new Shape().Ball(new Vector3(0f, 0.14f, 0.03f), 0.5f, Elephant, new Vector3(0.34f, 0.34f, 0.32f), 12, 8);
            foreach (var s in Sides)
            {
                var x = Sign(s);
                sh.Spike(new Vector3(0.07f * x, 0.03f, 0.14f), new Vector3(0.1f * x, 0.0f, 0.3f), 0.025f, Ivory, 6)
                  .Ball(new Vector3(0.1f * x, 0.18f, 0.15f), 0.022f, Eye, null, 6, 4);
            }
            return sh.Build("ElephantHead");
        }));
        // Trunk: a chain of tapering segments from the face, hanging down and forward.
        var trunkRoot = k.Piece("trunk", head, new Vector3(0f, 0.08f, 0.16f));
        var parent = trunkRoot;
        var trunk = new List<Transform>();
        for (var i = 0; i < 4; i++)
        {
            // Each segment is a child of the one before, and its offset of −0.09 equals the
            // segment length, so every joint sits at the end of its parent. The pitches add up
            // along the chain: −35, −47, −59 and −71 degrees. Changing the length means changing
            // both this offset and the limb below.
            var seg = k.Piece("trunk_" + i, parent, i == 0 ? Vector3.Zero : new Vector3(0f, -0.09f, 0f), new Vector3(i == 0 ? -35f : -12f, 0f, 0f));
            // The radius tapers from 0.055 over 0.047 and 0.039 to 0.031.
            var r = 0.055f - i * 0.008f;
            // A for loop has one variable that all its lambdas share; the copy fixes the number
            // for this segment's mesh name no matter when the lambda runs.
            var idx = i;
            k.Mesh(seg, Cached("elephant_trunk_" + i, () => new Shape()
                .Limb(Vector3.Zero, new Vector3(0f, -0.09f, 0f), r, Elephant, 8).Build("ElephantTrunk" + idx)));
            trunk.Add(seg);
            parent = seg;
        }
        // Ears: big flat fans behind the eyes, pink inside.
        foreach (var s in Sides)
        {
            var x = Sign(s);
            var ear = k.Piece("ear_" + s, head, new Vector3(0.15f * x, 0.16f, -0.02f), new Vector3(0f, -20f * x, 0f));
            // The lambda captures x, so each ear is a mirrored mesh of its own and the side has to
            // be in the key. The pink ball lies 0.015 further forward than the purple one, so that
            // it shows on the front.
            k.Mesh(ear, Cached("elephant_ear_" + s, () => new Shape()
                .Ball(new Vector3(0.11f * x, -0.02f, 0f), 0.5f, Elephant, new Vector3(0.24f, 0.3f, 0.04f), 10, 6)
                .Ball(new Vector3(0.11f * x, -0.02f, 0.015f), 0.5f, ElephantPink, new Vector3(0.17f, 0.22f, 0.03f), 10, 6)
                .Build("ElephantEar" + s)));
        }
        var elephant = k.Animate<ElephantMorphAnimation>(MorphStateMachines.Elephant);
        elephant.trunkParent = trunkRoot;
        elephant.trunkJoints = trunk.ToArray();
        elephant.AEarParent = elephant.BEarParent = head;
        // Finds the ears by the names given to k.Piece above, as direct children of the head. The
        // ! only quiets the compiler, so these strings must follow any renaming of the pieces.
        elephant.aEarJoints = [head.Find("ear_L")!];
        elephant.bEarJoints = [head.Find("ear_R")!];
        k.ScaleRoots(head);
        k.Finish();
    }

    private static void ElephantBody(GameObject root)
    {
        var k = new MorphKit(root, duration: 1.2f);
        TorsoBones(k);
        k.Mesh(k["joint_hips"], Cached("elephant_pelvis", () => new Shape()
            .Ball(Vector3.Zero, 0.5f, Elephant, new Vector3(0.44f, 0.26f, 0.32f)).Build("ElephantPelvis")));
        // The barrel belly has two in-between shapes that shrink it back towards a plain torso.
        var belly = new Shape()
            .Ball(new Vector3(0f, 0.14f, 0.06f), 0.5f, Elephant, new Vector3(0.36f, 0.42f, 0.44f), 14, 10)
            .Ball(new Vector3(0f, 0.1f, 0.19f), 0.5f, Color.FromHex("#C9B8F5"), new Vector3(0.26f, 0.3f, 0.22f), 12, 8)
            .Build("ElephantBelly");
        // The blend shapes need one offset per vertex, so both arrays take their length and order
        // from the finished mesh.
        var pos = belly.Positions;
        var centre = new Vector3(0f, 0.15f, 0.05f);
        var sag = new Vector3[pos.Length];
        var slim = new Vector3[pos.Length];
        for (var i = 0; i < pos.Length; i++)
        {
            // Offsets are measured from a centre inside the belly, and a negative factor pulls a
            // vertex towards it. At full weight Sag leaves 80% of the width, 90% of the height and
            // 65% of the depth, and lowers the whole by 0.03; Slim leaves 50%, 65% and 40%. A
            // vertex at z = 0.30 has d.Z = 0.25, so Sag moves it back by 0.0875 and Slim by 0.15.
            var d = pos[i] - centre;
            sag[i] = new Vector3(d.X * -0.2f, d.Y * -0.1f - 0.03f, d.Z * -0.35f);
            slim[i] = new Vector3(d.X * -0.5f, d.Y * -0.35f, d.Z * -0.6f);
        }
        // This mesh doesn't come from Cached, so each elephant body has its own. Were the built
        // belly simply cached above, these two calls would add the shapes to the shared mesh again
        // on every build.
        belly.AddBlendShape("Sag", sag);
        belly.AddBlendShape("Slim", slim);
        var bellyRenderer = k.Mesh(k["joint_spine"], belly);
        k.Mesh(k["joint_chest"], Cached("elephant_chest", () => new Shape()
            .Ball(new Vector3(0f, 0.1f, 0f), 0.5f, Elephant, new Vector3(0.5f, 0.32f, 0.34f))
            .Ball(new Vector3(-0.22f, 0.16f, 0f), 0.09f, Elephant)
            .Ball(new Vector3(0.22f, 0.16f, 0f), 0.09f, Elephant).Build("ElephantChest")));
        k.Mesh(k["joint_neck"], Cached("elephant_neck", () => new Shape()
            .Add(MeshBuilder.Cylinder(0.08f, 0.12f, 8), new Vector3(0f, 0.03f, 0f), Elephant).Build("ElephantNeck")));
        var shapes = root.AddComponent<MorphBlendShapes>();
        // The indices follow the order of the AddBlendShape calls: 0 is Sag and 1 is Slim.
        shapes.morphs.Add(new MorphBlendShapes.SubMorph { meshRenderer = bellyRenderer, blendes = [0, 1] });
        k.ScaleRoots(k["joint_hips"]);
        k.Finish();
    }

    private static void ElephantLegs(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            LegChain(k, s);
            k.Mesh(k["joint_hip_" + s], Cached("elephant_thigh", () => new Shape()
                .Limb(Vector3.Zero, new Vector3(0f, -0.4f, 0f), 0.088f, Elephant, 10).Build("ElephantThigh")));
            // The cylinder is centred at −0.2 and 0.4 long, so it runs from the knee at 0 down to
            // −0.4.
            k.Mesh(k["joint_knee_" + s], Cached("elephant_shin", () => new Shape()
                .Add(MeshBuilder.Cylinder(0.5f, 1f, 10), new Vector3(0f, -0.2f, 0f), Elephant, default, new Vector3(0.17f, 0.4f, 0.17f))
                .Build("ElephantShin")));
            k.Mesh(k["joint_foot_" + s], Cached("elephant_foot", () =>
            {
                var sh = new Shape().Add(MeshBuilder.Cylinder(0.5f, 1f, 12), new Vector3(0f, -0.02f, 0.02f), Elephant, default, new Vector3(0.19f, 0.08f, 0.21f));
                // Three toenails at x = −0.05, 0 and 0.05 along the front edge of the foot.
                for (var t = -1; t <= 1; t++)
                    sh.Ball(new Vector3(0.05f * t, -0.03f, 0.11f), 0.03f, Ivory, new Vector3(1f, 0.8f, 0.6f), 6, 4);
                return sh.Build("ElephantFoot");
            }));
            k.ScaleRoots(k["joint_hip_" + s]);
        }
        k.Finish();
    }

    // ---- wings ----

    private static void Wings(GameObject root)
    {
        var k = new MorphKit(root);
        var pieces = new List<Transform>();
        foreach (var s in Sides)
        {
            var x = Sign(s);
            var wing = k.Piece("wing_" + s, null, Vector3.Zero);
            // The feathers are mirrored through x, so each side is cached under its own key.
            k.Mesh(wing, Cached("wing_" + s, () =>
            {
                // A fan of long feathers spreading out and up from the shoulder blade.
                var sh = new Shape().Limb(Vector3.Zero, new Vector3(0.5f * x, 0.28f, -0.05f), 0.045f, Wing);
                for (var f = 0; f < 6; f++)
                {
                    // Feathers start at 0.1 to 0.5 along the wing's arm. The factor 0.56 is the
                    // arm's own slope, 0.28 / 0.5, which keeps every start on the arm.
                    var along = 0.1f + f * 0.08f;
                    var start = new Vector3(along * x, along * 0.56f, -0.05f);
                    // From the first feather to the sixth the length falls from 0.55 to 0.30,
                    // while droop rises from −0.9 to 0.2, so the inner feathers hang down and the
                    // outermost points slightly up. The direction is normalized so that len is the
                    // true length.
                    var len = 0.55f - f * 0.05f;
                    var droop = -0.9f + f * 0.22f;
                    var dir = Vector3.Normalize(new Vector3(0.35f * x, droop, -0.15f));
                    var end = start + dir * len;
                    sh.Limb(start, end, 0.05f, f % 2 == 0 ? Wing : Color.FromHex("#5CCBFF"), 6);
                    sh.Ball(end, 0.055f, WingTip, null, 6, 4);
                }
                return sh.Build("Wing" + s);
            }));
            // The small sideways offset, 0.06 to each side, keeps the two wing roots apart on the
            // spine.
            k.Attach(wing, MorphSocketTarget.Spine, new Vector3(0.06f * x, 0f, -0.02f));
            pieces.Add(wing);
        }
        WingsAnimation(k, pieces[0], pieces[1], "wing_");
        k.ScaleRoots(pieces.ToArray());
        k.Finish();
    }

    // ---- crocodile ----

    private static void CrocodileTail(GameObject root)
    {
        var k = new MorphKit(root);
        var tail = k.Piece("tail", null, Vector3.Zero);
        var parent = tail;
        var segments = new List<Transform>();
        const int n = 6;
        for (var i = 0; i < n; i++)
        {
            // Each segment hangs from the one before, 0.16 further back. The pitches add up from
            // 22 degrees at the first segment to 42 at the sixth.
            var seg = k.Piece("tail_" + i, parent, i == 0 ? Vector3.Zero : new Vector3(0f, 0f, -0.16f), new Vector3(i == 0 ? 22f : 4f, 0f, 0f));
            // Dividing by n + 1 instead of n keeps the taper gentle: the radii run from 0.11 to
            // 0.11 × 2 / 7, about 0.031, so the last segment still has a body.
            var r = 0.11f * (1f - i / (float)(n + 1));
            var idx = i;
            k.Mesh(seg, Cached("croc_tail_" + i, () =>
            {
                // Each body ball is 0.22 long and centred at −0.08, so it reaches from 0.03 to
                // −0.19. With joints 0.16 apart, neighbours overlap by 0.06 and no gap opens when
                // the tail bends.
                var sh = new Shape()
                    .Add(MeshBuilder.Sphere(0.5f, 10, 6), new Vector3(0f, 0f, -0.08f), Croc, default, new Vector3(r * 2.2f, r * 1.5f, 0.22f))
                    .Add(MeshBuilder.Sphere(0.5f, 8, 5), new Vector3(0f, -r * 0.45f, -0.08f), CrocBelly, default, new Vector3(r * 1.6f, r * 0.8f, 0.2f));
                // Ridge scutes along the top.
                sh.Spike(new Vector3(-r * 0.4f, r * 0.6f, -0.06f), new Vector3(-r * 0.4f, r * 0.6f + 0.06f, -0.09f), 0.022f, Color.FromHex("#1E9E40"), 4)
                  .Spike(new Vector3(r * 0.4f, r * 0.6f, -0.06f), new Vector3(r * 0.4f, r * 0.6f + 0.06f, -0.09f), 0.022f, Color.FromHex("#1E9E40"), 4);
                return sh.Build("CrocTail" + idx);
            }));
            segments.Add(seg);
            parent = seg;
        }
        k.Attach(tail, MorphSocketTarget.Pelvis, Vector3.Zero);
        TailAnimation(k, tail, segments);
        k.ScaleRoots(tail);
        k.Finish();
    }

    // ---- spider ----

    private static Mesh SpiderSegment(string key, float length, float radius, bool claw) => Cached(key, () =>
    {
        var sh = new Shape().Limb(Vector3.Zero, new Vector3(0f, -length, 0f), radius, Spider, 6)
            .Ball(Vector3.Zero, radius * 1.35f, SpiderBand, null, 6, 4);
        if (claw) sh.Spike(new Vector3(0f, -length, 0f), new Vector3(0f, -length - 0.12f, 0.05f), radius, SpiderBand, 5);
        return sh.Build(key);
    });

    private static void SpiderArms(GameObject root)
    {
        var k = new MorphKit(root);
        // Collects the copied arms while the loop builds them; they are handed to the animation
        // component once it exists.
        var extra = new List<(Transform Shoulder, Transform Elbow, string Side, float Splay, Vector3 Offset)>();
        foreach (var s in Sides)
        {
            ArmChain(k, s);
            k.Mesh(k["joint_shoulder_" + s], SpiderSegment("spider_upper", 0.28f, 0.035f, false));
            k.Mesh(k["joint_elbow_" + s], SpiderSegment("spider_fore", 0.26f, 0.03f, false));
            k.Mesh(k["joint_hand_" + s], SpiderSegment("spider_claw", 0.02f, 0.028f, true));
            k.ScaleRoots(k["joint_shoulder_" + s]);
            // Two more pairs below the real arms that copy their motion.
            for (var p = 1; p <= 2; p++)
            {
                var x = Sign(s);
                // Each further pair sits lower and further back: on the right, pair 1 is offset by
                // (0.02, −0.1, −0.04) and pair 2 by (0.02, −0.2, −0.08).
                var offset = new Vector3(0.02f * x, -0.1f * p, -0.04f * p);
                var shoulder = k.Piece($"spider_shoulder_{s}{p}", null, DummyAssets.RestPosition("joint_shoulder_" + s) + offset);
                // The elbow and hand offsets of 0.28 and 0.26 repeat the lengths of the upper and
                // fore segments, so the pieces meet; change them together.
                var elbow = k.Piece($"spider_elbow_{s}{p}", shoulder, new Vector3(0f, -0.28f, 0f));
                var hand = k.Piece($"spider_hand_{s}{p}", elbow, new Vector3(0f, -0.26f, 0f));
                k.Mesh(shoulder, SpiderSegment("spider_upper", 0.28f, 0.035f, false));
                k.Mesh(elbow, SpiderSegment("spider_fore", 0.26f, 0.03f, false));
                k.Mesh(hand, SpiderSegment("spider_claw", 0.02f, 0.028f, true));
                k.ScaleRoots(shoulder);
                // The splay is stored without a sign, 22 degrees for pair 1 and 44 for pair 2. The
                // AddHand call below multiplies it by the side's sign, so left arms get −22 and
                // −44.
                extra.Add((shoulder, elbow, s, 22f * p, offset));
            }
        }
        var spider = root.AddComponent<SpiderMorphAnimation>();
        foreach (var e in extra) spider.AddHand(e.Shoulder, e.Elbow, e.Side == "R", e.Offset, e.Splay * Sign(e.Side));
        k.Finish();
    }

    /// <summary>Both wings on one state machine; each is a chain of one that the animator swings.</summary>
    internal static void WingsAnimation(MorphKit k, Transform left, Transform right, string prefix)
    {
        // Animate comes first because the Animator is fetched from the root right after it. The
        // prefix must be the one the wing names were built with: "wing_" leads to "wing_L" and
        // "wing_R", the names bound below.
        var wings = k.Animate<WingsMorphAnimation>(MorphStateMachines.Wings(prefix));
        // The sockets take the wings off the part's own tree: the animator is told where they are.
        var animator = k.Root.GetComponent<Engine.Animation.Animator>()!;
        animator.BindBone(prefix + "L", left);
        animator.BindBone(prefix + "R", right);
        wings.aWingJoints = [left];
        wings.bWingJoints = [right];
    }

    /// <summary>The tail's root sways; the segments below it hang from it once baked.</summary>
    internal static void TailAnimation(MorphKit k, Transform tail, List<Transform> segments)
    {
        // The state machine and the binding below use the same name, that of the first segment
        // ("tail_0" for the crocodile), so the animated bone is segments[0] and not the tail piece
        // above it. The list must hold at least one segment, or the index throws.
        var croc = k.Animate<CrocodileMorphAnimation>(MorphStateMachines.Tail(segments[0].GameObject.Name));
        k.Root.GetComponent<Engine.Animation.Animator>()!.BindBone(segments[0].GameObject.Name, segments[0]);
        croc.tailParent = tail;
        croc.tailJoints = segments.ToArray();
    }

    private static void SpiderLegs(GameObject root)
    {
        var k = new MorphKit(root);
        foreach (var s in Sides)
        {
            LegChain(k, s);
            k.Mesh(k["joint_hip_" + s], SpiderSegment("spider_thigh", 0.4f, 0.045f, false));
            k.Mesh(k["joint_knee_" + s], SpiderSegment("spider_shin", 0.36f, 0.038f, false));
            // Three toes spread from the ankle: a long one straight ahead and a shorter one to
            // each side. The foot is symmetric, so one cached mesh serves both legs.
            k.Mesh(k["joint_foot_" + s], Cached("spider_foot", () => new Shape()
                .Ball(Vector3.Zero, 0.05f, SpiderBand, null, 6, 4)
                .Spike(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.05f, 0.16f), 0.035f, Spider, 5)
                .Spike(new Vector3(-0.02f, -0.02f, 0f), new Vector3(-0.09f, -0.05f, 0.1f), 0.025f, Spider, 5)
                .Spike(new Vector3(0.02f, -0.02f, 0f), new Vector3(0.09f, -0.05f, 0.1f), 0.025f, Spider, 5)
                .Build("SpiderFoot")));
            k.ScaleRoots(k["joint_hip_" + s]);
        }
        k.Finish();
    }
}
