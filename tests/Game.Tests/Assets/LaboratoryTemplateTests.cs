/*
 * Checks the laboratory's templates against what the game code relies on: part names and their
 * starting visibility, shader properties, the injector's geometry and the room's framing through
 * the camera. Each test opens its own headless host, registers the game assets, then takes a
 * template from the registry and instantiates it, in that order. Parts are looked up by name at
 * any depth, so renaming one in a template shows up here as a failure. The geometry tests read
 * world positions and bounds of the instance as it comes out of the template, without moving it
 * first.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Tests.Assets;

/// <summary>The laboratory's templates carry the parts its code finds by name, where the code expects them.</summary>
public class LaboratoryTemplateTests
{
    /// <summary>
    /// Each row holds a template name, the parts that must start visible and the parts that must
    /// exist but start hidden. An empty last list means that no hidden part is checked for that
    /// template.
    /// </summary>
    public static TheoryData<string, string[], string[]> Parts => new()
    {
        {
            LaboratoryAssets.RoomTemplate,
            ["Turntable", "CameraView", "Box", "Tray", "ChoosePoint", "InjectingPoint", "BoxCollider"], []
        },
        {
            InjectorAssets.TemplateName,
            ["Body", "Barrel", "Liquid", "Plunger", "PlungerStart", "PlungerEnd", "Grip", "DefaultLook", "Needle", "NeedleStart", "NeedleEnd", "Drips"],
            ["SafetyLook", "NoNeedle"]
        },
        { VialAssets.VialTemplate, ["Glass", "Liquid", "Label", "Cork", "Sparkles", "ConnectPoint"], ["Padlock", "RewardBadge", "NewBadge"] },
        { VialAssets.EpicVialTemplate, ["Glass", "Liquid", "Label", "Cork", "Sparkles", "ConnectPoint", "GoldRim"], ["Padlock", "RewardBadge", "NewBadge"] },
        { VialAssets.SplashTemplate, ["Drops"], [] },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Templates_have_their_named_parts_shown_or_hidden(string template, string[] shown, string[] hidden)
    {
        using var host = new HeadlessHost();
        GameAssets.Register();
        var root = AssetRegistry.Get(template).Instantiate();
        // A part that isn't found makes the whole expression null, and Assert.True fails on null
        // as it does on false. ActiveInHierarchy also fails a part whose parent is switched off.
        foreach (var name in shown)
            Assert.True(root.Transform.FindDeep(name)?.GameObject.ActiveInHierarchy, $"{template}: '{name}' missing or hidden");
        foreach (var name in hidden)
        {
            var part = root.Transform.FindDeep(name);
            Assert.NotNull(part);
            // ActiveSelf reads the part's own switch, so being hidden only through an inactive
            // parent is not enough: code that shows the part by its own switch needs that switch
            // to be off at the start.
            Assert.False(part.GameObject.ActiveSelf, $"{template}: '{name}' should start hidden");
            // A hidden part must still have something to draw once shown. The search has to
            // include inactive objects, because the part itself is inactive here.
            Assert.NotEmpty(part.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    [Fact]
    public void Liquids_and_labels_use_the_shader_values_the_laboratory_writes()
    {
        using var host = new HeadlessHost();
        GameAssets.Register();
        foreach (var template in new[] { InjectorAssets.TemplateName, VialAssets.VialTemplate, VialAssets.EpicVialTemplate })
        {
            var root = AssetRegistry.Get(template).Instantiate();
            // Single throws unless exactly one active renderer sits under Liquid, so a second mesh
            // there would fail the test before its material is looked at.
            var liquid = root.Transform.FindDeep("Liquid")!.GameObject.GetComponentsInChildren<MeshRenderer>().Single().SharedMaterial!;
            Assert.Equal(LaboratoryAssets.LiquidShader, liquid.Shader);
            Assert.True(liquid.HasFloat("_FillAmount") && liquid.HasColor("_Tint") && liquid.HasColor("_TopColor"), template);
        }
        var vial = AssetRegistry.Get(VialAssets.VialTemplate).Instantiate();
        var label = vial.Transform.FindDeep("Label")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(LaboratoryAssets.LabelShader, label.SharedMaterial!.Shader);
        Assert.True(label.SharedMaterial.HasTexture("_Icon") && label.SharedMaterial.HasFloat("_IconMask"));
        // The icon is printed across the whole label.
        var uvs = label.Mesh!.UVs;
        // The bounds are compared exactly: the smallest and largest U and V must be 0 and 1, so
        // even a margin of 0.01 at one edge fails.
        Assert.Equal((0f, 1f, 0f, 1f), (uvs.Min(u => u.X), uvs.Max(u => u.X), uvs.Min(u => u.Y), uvs.Max(u => u.Y)));
        // A cork jiggle sets its local position outright, so it rests at zero.
        Assert.Equal(Vector3.Zero, vial.Transform.FindDeep("Cork")!.LocalPosition);
    }

    [Fact]
    public void The_injector_points_its_needle_tip_at_the_origin_along_plus_z()
    {
        using var host = new HeadlessHost();
        GameAssets.Register();
        var root = AssetRegistry.Get(InjectorAssets.TemplateName).Instantiate();
        var needle = root.Transform.FindDeep("Needle")!.GameObject.GetComponentInChildren<MeshRenderer>()!;
        var b = needle.WorldBounds;
        // The needle's front end may miss z = 0 by 0.01 at most; together with the next check this
        // makes the needle at least 0.19 long.
        Assert.InRange(b.Max.Z, -0.01f, 0.01f);
        Assert.True(b.Min.Z < -0.2f, "the needle runs back along -z");
        Assert.True(MathF.Abs(b.Center.X) < 0.02f && MathF.Abs(b.Center.Y) < 0.02f, "the needle lies on the z axis");
        // Everything else stays behind the needle, so only the tip touches the body.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            Assert.True(r.WorldBounds.Max.Z < 0.01f, r.GameObject.Name);
        var start = root.Transform.FindDeep("PlungerStart")!.Position;
        var end = root.Transform.FindDeep("PlungerEnd")!.Position;
        // The tip is at z = 0 and the injector extends towards negative z, so a smaller z is
        // further from the needle.
        Assert.True(end.Z < start.Z, "drawing the plunger back moves it away from the needle");
    }

    [Fact]
    public void The_room_frames_the_dummy_above_and_the_carousel_below()
    {
        using var host = new HeadlessHost();
        GameAssets.Register();
        var room = AssetRegistry.Get(LaboratoryAssets.RoomTemplate).Instantiate();
        var view = room.Transform.FindDeep("CameraView")!;
        // The template gives only a pose for the view, so a camera is built here from that pose
        // and the laboratory's field of view.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = view.Position;
        camera.Transform.Rotation = view.Rotation;
        camera.FieldOfView = LaboratoryAssets.CameraFieldOfView;
        var spot = room.Transform.FindDeep("Turntable")!;
        // Dividing by the reference size turns x and y into fractions of the screen: 0.5 is the
        // middle and a larger y is higher up. Dividing z by 1 leaves it as it is, for the depth
        // comparison at the end.
        Vector3 Screen(Vector3 world) => camera.WorldToScreenPoint(world) / new Vector3(Camera.ReferenceWidth, Camera.ReferenceHeight, 1f);

        // A dummy standing on the spot keeping its local pose is 2.2 times its studio size; 3 above the spot is its chest.
        var dummy = MorphSystem.Instance.CreateDummy();
        // Passing false keeps the local pose, so the dummy takes on the spot's position, rotation
        // and scale instead of holding its world size.
        dummy.Transform.SetParent(spot, false);
        var chest = dummy.Transform.FindDeep("joint_chest")!.Position.Y - spot.Position.Y;
        var neck = dummy.Transform.FindDeep("joint_neck")!.Position.Y - spot.Position.Y;
        // Here 3 is the value under test, and the measured chest and neck heights are the bounds
        // around it.
        Assert.InRange(3f, chest, neck);

        var feet = Screen(spot.Position);
        var head = Screen(dummy.Transform.FindDeep("joint_head")!.Position);
        Assert.InRange(feet.Y, 0.38f, 0.55f);
        Assert.InRange(head.Y, 0.7f, 0.88f);
        Assert.InRange(feet.X, 0.49f, 0.51f);
        var choose = Screen(room.Transform.FindDeep("ChoosePoint")!.Position);
        Assert.InRange(choose.Y, 0.05f, 0.33f);
        // A y below 0 lies under the lower screen edge. The point tested is 0.6 above the
        // injecting point, so what stands up to that height there is out of view too.
        Assert.True(Screen(room.Transform.FindDeep("InjectingPoint")!.Position + Vector3.UnitY * 0.6f).Y < 0f, "the lowered box is out of view");
        // The box's +x is the screen's right, so a swipe moves the vials the way the finger goes.
        var box = room.Transform.FindDeep("Box")!;
        // The point one unit along the box's right must land further right on the screen than the
        // choosing point; a room turned to face the other way would fail.
        Assert.True(Screen(box.Position + box.Right).X > choose.X);
        // The collider stands behind the vials, away from the camera.
        Assert.True(Screen(room.Transform.FindDeep("BoxCollider")!.Position).Z > Screen(box.Position).Z);
    }
}
