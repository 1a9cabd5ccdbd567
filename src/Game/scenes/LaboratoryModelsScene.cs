using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The laboratory's models as the laboratory camera sees them (<c>--scene laboratory-models</c>): the
/// room with a dummy on the turntable, a row of vials in the box (ordinary, epic, locked, reward, new,
/// a splash), and the injector aimed at the dummy's chest. Keys: S switches the injector's safety
/// look, N its needle, I shows the ingredients' icons, 1–9 graft the custom morphs in database order.
/// </summary>
public static class LaboratoryModelsScene
{
    public const string Name = "laboratory-models";

    public static void Build(Scene scene)
    {
        scene.CreateObject("Database").AddComponent<Database>();
        scene.World.SetService(new RenderSettings
        {
            SkyTop = LaboratoryAssets.SkyTop,
            SkyBottom = LaboratoryAssets.SkyBottom,
            AmbientColor = new Color(0.5f, 0.5f, 0.55f),
            FogEnabled = false,
        });

        var room = scene.Instantiate(AssetRegistry.Get(LaboratoryAssets.RoomTemplate));
        var view = room.Transform.FindDeep("CameraView")!;
        var cameraGo = scene.CreateObject("Main Camera");
        cameraGo.Transform.Position = view.Position;
        cameraGo.Transform.Rotation = view.Rotation;
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = LaboratoryAssets.CameraFieldOfView;
        camera.NearClipPlane = LaboratoryAssets.CameraNear;
        camera.FarClipPlane = LaboratoryAssets.CameraFar;

        var lightGo = scene.CreateObject("Light");
        lightGo.Transform.Rotation = MathX.Euler(45f, 160f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.92f);

        // Vials as the carousel would show them: bigger in the middle.
        var tray = room.Transform.FindDeep("Tray")!;
        var looks = new[] { "", "Padlock", "RewardBadge", "", "NewBadge", "", "" };
        for (var i = 0; i < looks.Length; i++)
        {
            var x = (i - 3) * 0.5f;
            var epic = i == 5;
            var vial = AssetRegistry.Get(epic ? VialAssets.EpicVialTemplate : VialAssets.VialTemplate).Instantiate(tray);
            vial.Transform.LocalPosition = new Vector3(x, 0f, MathF.Abs(x) * 0.25f);
            vial.Transform.LocalScale = new Vector3(VialAssets.VialScale * (1f - MathF.Abs(x) * 0.35f));
            if (looks[i] != "") vial.Transform.FindDeep(looks[i])!.GameObject.SetActive(true);
            var liquid = vial.Transform.FindDeep("LiquidMesh")!.GameObject.GetComponent<MeshRenderer>()!;
            var tint = i == 1 ? Color.FromHex("#9E9E9E") : Palette[i];
            var block = new MaterialPropertyBlock();
            block.SetColor(Material.ColorProperty, tint);
            block.SetColor(LaboratoryAssets.TintProperty, tint);
            liquid.SetPropertyBlock(block);
            // The label prints the icon; a locked vial shows it as a dark silhouette.
            var label = vial.Transform.FindDeep("Label")!.GameObject.GetComponent<MeshRenderer>()!;
            var print = new MaterialPropertyBlock();
            print.SetTexture(LaboratoryAssets.IconProperty, Texture.Icon(Icons.Ingredients[i * 3 % Icons.Ingredients.Count]));
            print.SetFloat(LaboratoryAssets.IconMaskProperty, looks[i] == "Padlock" ? 0f : 1f);
            label.SetPropertyBlock(print);
        }
        var splash = AssetRegistry.Get(VialAssets.SplashTemplate).Instantiate(tray);
        splash.Transform.LocalPosition = new Vector3(1.5f, VialAssets.MouthHeight * 0.5f + 0.02f, 0.4f);
        splash.Transform.LocalScale = new Vector3(0.6f);

        var injector = scene.Instantiate(AssetRegistry.Get(InjectorAssets.TemplateName));
        // The needle in the chest, slanting in from the upper right as the player would steer it.
        var chest = LaboratoryAssets.SpotPosition + new Vector3(-0.25f, 3f, 0.45f);
        var into = Vector3.Normalize(new Vector3(0.55f, -0.35f, -1f));
        injector.Transform.Position = chest;
        injector.Transform.LookAt(chest + into);

        var models = scene.CreateObject("LaboratoryModels").AddComponent<LaboratoryModels>();
        models.turntable = room.Transform.FindDeep("Turntable");
        models.injector = injector.Transform;
        models.iconSheet = BuildIconSheet(scene);
        models.iconSheet.SetActive(false);
    }

    // Every ingredient's icon as its label prints it, white on the label's colour, named underneath.
    private static GameObject BuildIconSheet(Scene scene)
    {
        var canvas = scene.CreateCanvas("IconSheet", 10);
        canvas.Transform.AddStretchedPanel("Back", Color.FromHex("#2A2F45"));
        var db = Database.GetCollection<IngredientsDatabase>();
        var all = db == null ? [] : db.Datas.Concat(db.EpicDatas).ToList();
        for (var i = 0; i < all.Count; i++)
        {
            var at = new Vector2(140f + i % 4 * 266f, 1920f - 190f - i / 4 * 340f);
            var card = canvas.Transform.AddPanel(all[i].name, at, new Vector2(240f, 240f), VialAssets.LabelColor, Sprite.Rounded(28f), Vector2.Zero);
            card.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            var icon = card.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(200f, 200f), Color.White, Sprite.Icon(all[i].sprite));
            icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            var label = card.Transform.AddText("Name", all[i].name, 28f, Color.White, TextAnchor.UpperCenter);
            label.Rect().Stretch(-20f, -60f, -20f, 250f);
        }
        return canvas.GameObject;
    }

    private static readonly Color[] Palette =
    [
        Color.FromHex("#FF5E7E"), Color.FromHex("#9E9E9E"), Color.FromHex("#3DDC97"), Color.FromHex("#5B8CFF"),
        Color.FromHex("#FFB020"), Color.FromHex("#B26BFF"), Color.FromHex("#2EC5E8"),
    ];
}
