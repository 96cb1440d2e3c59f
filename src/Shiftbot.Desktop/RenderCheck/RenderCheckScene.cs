using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.RenderCheck;

/// <summary>
/// A small street to check a machine's drawing with (<c>shiftbot --render-check</c>), and what the window
/// tests look at: sky and fog, a lit ground, static buildings and trees merged per material, a composite
/// car whose wheels are instanced, a chequered sign (a textured material), a red crate to the right of
/// the camera (+X) and a purple ball to its left, a yellow title and a button that counts its presses.
/// It joins the build list only when asked for, after the game's own scenes.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "Render Check";

    /// <summary>The title's colour: nothing else in the scene is this yellow.</summary>
    public static readonly Color TitleColor = new(1f, 0.86f, 0.1f);

    /// <summary>The title's rectangle in the reference layout (window pixels in a 1280×720 window): the top-left corner.</summary>
    public static readonly Rect TitleRect = new(32f, 24f, 700f, 56f);

    /// <summary>How far the button keeps from the bottom-right corner, and its size, in reference units.</summary>
    public static readonly Vector2 ButtonInset = new(40f, 40f);

    public static readonly Vector2 ButtonSize = new(240f, 80f);

    /// <summary>The button's rectangle in a 1280×720 window.</summary>
    public static Rect ButtonRect => new(1280f - ButtonInset.X - ButtonSize.X, 720f - ButtonInset.Y - ButtonSize.Y, ButtonSize.X, ButtonSize.Y);

    public static void AddTo(BuildList list) => list.Add(Name, Build);

    public static void Build(Scene scene)
    {
        var look = new SceneObject("Environment").AddComponent<RenderEnvironment>();
        look.FogStart = 40f;
        look.FogEnd = 260f;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        cameraObject.Transform.Position = new Vector3(0f, 3f, -10f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 12f));

        BuildStreet();
        BuildCar("Police Car", new Vector3(0f, 0f, 6f), 0f, new Color(0.16f, 0.34f, 0.85f), withLightBar: true);
        BuildCar("Green Car", new Vector3(2.2f, 0f, 26f), 180f, new Color(0.2f, 0.7f, 0.35f), withLightBar: false);
        BuildCar("White Car", new Vector3(-2.2f, 0f, 44f), 0f, new Color(0.92f, 0.92f, 0.9f), withLightBar: false);

        // The crate is mirrored (−1 on X): a cube looks the same either way, but a mirrored part whose
        // faces were culled the wrong way round would show its inside, and its shading would give it away.
        ModelBuilder.AddPart(null, "Crate (+X)", Mesh.Cube(2f), new Material(new Color(0.9f, 0.1f, 0.08f), "crate red"),
            new Vector3(5f, 1f, 3f), new Vector3(0f, -30f, 0f), new Vector3(-1f, 1f, 1f));
        ModelBuilder.AddPart(null, "Ball (−X)", Mesh.Sphere(1.1f, 8, 14), new Material(new Color(0.55f, 0.2f, 0.8f), "ball purple"),
            new Vector3(-5f, 1.1f, 3f));

        BuildSign(new Vector3(4.6f, 0f, 16f));
        BuildUi();
    }

    /// <summary>A chequered board on a post: a textured material, drawn through the texture path.</summary>
    private static void BuildSign(Vector3 position)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                byte v = ((x / 8 + y / 8) & 1) == 0 ? (byte)240 : (byte)30;
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        var board = new Material(Color.White, "chequered board") { Texture = new Texture(size, size, pixels, "chequer") };
        var post = new Material(new Color(0.55f, 0.56f, 0.6f), "post grey");
        var sign = new SceneObject("Sign");
        sign.Transform.Position = position;
        ModelBuilder.AddPart(sign, "Post", Mesh.Cylinder(0.08f, 2.2f, 6), post, new Vector3(0f, 1.1f, 0f), isStatic: true);
        ModelBuilder.AddPart(sign, "Board", Mesh.Box(1.6f, 1.2f, 0.08f), board, new Vector3(0f, 2.6f, 0f), new Vector3(0f, -25f, 0f), isStatic: true);
    }

    private static void BuildStreet()
    {
        var grass = new Material(new Color(0.36f, 0.58f, 0.3f), "grass");
        var asphalt = new Material(new Color(0.24f, 0.25f, 0.27f), "asphalt");
        var line = Material.UnlitColor(new Color(0.95f, 0.95f, 0.92f), "road line");
        var concrete = new Material(new Color(0.82f, 0.77f, 0.68f), "concrete");
        var brick = new Material(new Color(0.68f, 0.36f, 0.28f), "brick");
        var glass = new Material(new Color(0.42f, 0.55f, 0.62f), "glass");
        var window = new Material(new Color(0.2f, 0.2f, 0.22f), "window") { Emission = new Color(0.55f, 0.5f, 0.3f) };
        var trunk = new Material(new Color(0.45f, 0.3f, 0.18f), "trunk");
        var leaves = new Material(new Color(0.18f, 0.45f, 0.2f), "leaves");

        var street = new SceneObject("Street");
        ModelBuilder.AddPart(street, "Ground", Mesh.Plane(600f, 600f), grass, new Vector3(0f, 0f, 200f), isStatic: true);
        ModelBuilder.AddPart(street, "Road", Mesh.Plane(7f, 440f), asphalt, new Vector3(0f, 0.01f, 190f), isStatic: true);
        for (int i = 0; i < 40; i++)
            ModelBuilder.AddPart(street, "Line " + i, Mesh.Plane(0.25f, 3f), line, new Vector3(0f, 0.02f, 2f + i * 10f), isStatic: true);

        var walls = new[] { concrete, brick, glass };
        for (int i = 0; i < 16; i++)
        {
            float z = 34f + i * 20f;
            for (int side = -1; side <= 1; side += 2)
            {
                int k = (i + (side > 0 ? 1 : 0)) % 3;
                float height = 8f + ((i * 7 + side * 3 + 20) % 5) * 3f;
                var building = new SceneObject("Building " + i + (side < 0 ? "L" : "R"), street);
                building.Transform.Position = new Vector3(side * 16f, 0f, z);
                ModelBuilder.AddPart(building, "Block", Mesh.Box(10f, height, 12f), walls[k], new Vector3(0f, height * 0.5f, 0f), isStatic: true);
                // A band of lit windows on the side that faces the road, on every floor.
                for (float y = 2f; y < height - 1f; y += 3f)
                    ModelBuilder.AddPart(building, "Windows", Mesh.Box(0.1f, 1.2f, 10f), window, new Vector3(-side * 5.02f, y, 0f), isStatic: true);
            }
        }

        for (int i = 0; i < 8; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var tree = new SceneObject("Tree", street);
                tree.Transform.Position = new Vector3(side * 8f, 0f, 8f + i * 12f);
                ModelBuilder.AddPart(tree, "Trunk", Mesh.Cylinder(0.25f, 2f, 6), trunk, new Vector3(0f, 1f, 0f), isStatic: true);
                ModelBuilder.AddPart(tree, "Crown", Mesh.Cone(1.4f, 3.5f, 7), leaves, new Vector3(0f, 3.6f, 0f), isStatic: true);
            }
        }
    }

    private static void BuildCar(string name, Vector3 position, float yaw, Color paint, bool withLightBar)
    {
        var body = new Material(paint, name + " paint");
        var cabin = new Material(new Color(0.92f, 0.94f, 0.97f), "cabin white");
        var tyre = new Material(new Color(0.08f, 0.08f, 0.09f), "tyre");

        var car = new SceneObject(name);
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        ModelBuilder.AddPart(car, "Body", Mesh.Box(1.9f, 0.7f, 4.2f), body, new Vector3(0f, 0.75f, 0f));
        ModelBuilder.AddPart(car, "Cabin", Mesh.Box(1.6f, 0.6f, 2.1f), cabin, new Vector3(0f, 1.4f, -0.2f));
        var wheel = Mesh.Cylinder(0.38f, 0.3f, 10);
        foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
            ModelBuilder.AddPart(car, "Wheel", wheel, tyre, new Vector3(x, 0.38f, z), new Vector3(0f, 0f, 90f));
        if (withLightBar)
        {
            ModelBuilder.AddPart(car, "Light Bar Left", Mesh.Box(0.6f, 0.15f, 0.3f),
                new Material(new Color(0.2f, 0.3f, 1f), "bar blue") { Emission = new Color(0.1f, 0.2f, 0.9f) }, new Vector3(-0.35f, 1.78f, -0.2f));
            ModelBuilder.AddPart(car, "Light Bar Right", Mesh.Box(0.6f, 0.15f, 0.3f),
                new Material(new Color(0.9f, 0.9f, 1f), "bar white") { Emission = new Color(0.6f, 0.6f, 0.6f) }, new Vector3(0.35f, 1.78f, -0.2f));
        }
    }

    private static void BuildUi()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var title = new SceneObject("Title", canvasObject);
        title.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, TitleRect.Position, TitleRect.Size);
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Shiftbot City — render check";
        titleText.FontSize = 40;
        titleText.Bold = true;
        titleText.Color = TitleColor;
        titleText.Effect = TextEffect.Shadow;

        var status = new SceneObject("Status", canvasObject);
        status.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(34f, 86f), new Vector2(500f, 32f));
        var statusText = status.AddComponent<Text>();
        statusText.Value = "Not pressed yet";
        statusText.FontSize = 24;
        statusText.Color = Color.White;
        statusText.Effect = TextEffect.Shadow;

        var probe = canvasObject.AddComponent<RenderCheckProbe>();
        probe.Status = statusText;

        var buttonObject = new SceneObject("Press Button", canvasObject);
        buttonObject.AddComponent<UiRect>().Place(UiRect.BottomRight, UiRect.BottomRight, -ButtonInset, ButtonSize);
        buttonObject.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.97f);
        var button = buttonObject.AddComponent<Button>().Bind(probe, nameof(RenderCheckProbe.Press));
        // Plain to see under the pointer: pale blue while hovered, deeper while held.
        button.Colors = new TintColors(Color.White, new Color(0.72f, 0.84f, 1f), new Color(0.5f, 0.64f, 0.9f), new Color(0.8f, 0.8f, 0.8f, 0.5f));

        var label = new SceneObject("Label", buttonObject);
        label.AddComponent<UiRect>().Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = "Press";
        labelText.FontSize = 32;
        labelText.Alignment = TextAlignment.MiddleCenter;
        labelText.Color = new Color(0.1f, 0.12f, 0.2f);
    }
}
