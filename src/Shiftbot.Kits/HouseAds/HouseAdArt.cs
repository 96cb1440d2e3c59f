using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// Draws the house ads with the game's own UI: flat panels in the creative's colours, the game's font,
/// and a street of the city made of rectangles, with the police robot and its car. The only picture is
/// a round disc made here in code, for wheels, the sun and round buttons.
/// </summary>
internal static class HouseAdArt
{
    private static readonly Color TagYellow = Color.FromBytes(255, 204, 0);
    private static readonly Color TagInk = Color.FromBytes(34, 26, 0);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Asphalt = Color.FromBytes(40, 42, 50);
    private static readonly Color LaneMark = Color.FromBytes(236, 232, 214);
    private static readonly Color LitWindow = Color.FromBytes(255, 214, 120);
    private static readonly Color DarkWindow = Color.FromBytes(44, 52, 70);
    private static readonly Color PoliceBlue = Color.FromBytes(26, 74, 210);
    private static readonly Color RobotBlue = Color.FromBytes(40, 100, 232);
    private static readonly Color RobotDark = Color.FromBytes(26, 46, 110);
    private static readonly Color Glass = Color.FromBytes(36, 56, 82);
    private static readonly Color Visor = Color.FromBytes(90, 220, 255);
    private static readonly Color LightRed = Color.FromBytes(240, 40, 50);
    private static readonly Color LightBlue = Color.FromBytes(40, 120, 255);
    private static readonly Color Gold = Color.FromBytes(250, 196, 40);

    // Concrete, brick, glass and slate: the city's buildings, dimmed into the evening sky.
    private static readonly Color[] Facades =
    {
        Color.FromBytes(150, 138, 124), Color.FromBytes(160, 86, 66), Color.FromBytes(84, 118, 150), Color.FromBytes(116, 110, 130),
    };

    // Each building: left and right edge and roof height, as parts of the street's width and height.
    private static readonly (float Left, float Right, float Roof)[] Skyline =
    {
        (0.00f, 0.09f, 0.30f), (0.08f, 0.16f, 0.50f), (0.15f, 0.26f, 0.16f), (0.25f, 0.33f, 0.42f), (0.32f, 0.44f, 0.26f),
        (0.43f, 0.50f, 0.55f), (0.49f, 0.61f, 0.12f), (0.60f, 0.69f, 0.38f), (0.68f, 0.80f, 0.22f), (0.79f, 0.87f, 0.46f),
        (0.86f, 1.00f, 0.28f),
    };

    private const float RoadTop = 0.8f;
    private const float CarLine = 0.9f;

    private static readonly Lazy<Sprite> DiscSprite = new(() => MakeDisc(64));

    /// <summary>A white disc with a soft rim.</summary>
    public static Sprite Disc => DiscSprite.Value;

    /// <summary>Where the car stands on a street, as a part of its width, when it is not driving.</summary>
    public const float CarRest = 0.3f;

    // ---- the formats -----------------------------------------------------------------------------

    public static SceneObject Banner(SceneObject canvas, HouseAdCreative c, BannerSize format, AdCorner corner)
    {
        const float margin = 8f;
        var size = PlacementSettings.SizeOf(format);
        var (anchor, offset) = corner switch
        {
            AdCorner.TopLeft => (UiRect.TopLeft, new Vector2(margin, margin)),
            AdCorner.TopCenter => (new Vector2(0.5f, 0f), new Vector2(0f, margin)),
            AdCorner.TopRight => (UiRect.TopRight, new Vector2(-margin, margin)),
            AdCorner.BottomLeft => (UiRect.BottomLeft, new Vector2(margin, -margin)),
            AdCorner.BottomCenter => (new Vector2(0.5f, 1f), new Vector2(0f, -margin)),
            _ => (UiRect.BottomRight, new Vector2(-margin, -margin)),
        };
        var root = Pinned(canvas, "Banner", anchor, anchor, offset, size);
        // A banner takes the presses that land on it, as an ad view over the game does.
        Paint(root, c.Deep).RaycastTarget = true;

        switch (format)
        {
            case BannerSize.MediumRectangle:
                Street(Area(root, "Art", 0f, 0f, 1f, 0.5f), c, robot: false);
                Tag(root, UiRect.TopLeft, new Vector2(6f, 6f));
                Write(Area(root, "Kicker", 0.05f, 0.52f, 0.95f, 0.62f), c.Kicker, 18, Light(c), TextAlignment.MiddleLeft, bold: true);
                Write(Area(root, "Title", 0.05f, 0.61f, 0.95f, 0.78f), c.Title, 32, Color.White, TextAlignment.MiddleLeft, bold: true);
                CallToAction(Area(root, "Call To Action", 0.05f, 0.8f, 0.95f, 0.95f), c, 20, null);
                break;
            case BannerSize.Leaderboard:
                IconFace(Pinned(root, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y)), c);
                Write(Pinned(root, "Kicker", UiRect.TopLeft, UiRect.TopLeft, new Vector2(size.Y + 16f, 12f), new Vector2(420f, 24f)),
                    c.Kicker, 18, Light(c), TextAlignment.MiddleLeft, bold: true);
                Write(Pinned(root, "Title", UiRect.TopLeft, UiRect.TopLeft, new Vector2(size.Y + 16f, 38f), new Vector2(420f, 42f)),
                    c.Title, 32, Color.White, TextAlignment.MiddleLeft, bold: true);
                CallToAction(Pinned(root, "Call To Action", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(170f, 56f)), c, 22, null);
                Tag(root, UiRect.TopRight, new Vector2(-4f, 4f), "Ad", 36f);
                break;
            default:
                IconFace(Pinned(root, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y)), c);
                Write(Pinned(root, "Title", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(size.Y + 8f, 0f), new Vector2(160f, size.Y)),
                    c.Title, 20, Color.White, TextAlignment.MiddleLeft, bold: true);
                CallToAction(Pinned(root, "Call To Action", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(100f, 38f)), c, 18, null);
                break;
        }
        return root;
    }

    public static OverlayView Interstitial(SceneObject canvas, HouseAdCreative c, HouseAds owner)
    {
        var root = Area(canvas, "Interstitial", 0f, 0f, 1f, 1f);
        Paint(root, new Color(0.02f, 0.03f, 0.06f, 0.88f)).RaycastTarget = true;
        var panel = Pinned(root, "Panel", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(960f, 580f));
        Paint(panel, c.Deep).RaycastTarget = true;

        Street(Area(panel, "Art", 0f, 0f, 1f, 0.58f), c, robot: true);
        Tag(panel, UiRect.TopLeft, new Vector2(16f, 16f));
        Write(Pinned(panel, "Brand", UiRect.TopLeft, UiRect.TopLeft, new Vector2(72f, 14f), new Vector2(400f, 30f)),
            "SHIFTBOT CITY", 20, Color.White, TextAlignment.MiddleLeft, bold: true, TextEffect.Shadow);
        Paint(Area(panel, "Accent", 0f, 0.58f, 1f, 0.595f), c.Accent);

        Write(Pinned(panel, "Kicker", UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(48f, -182f), new Vector2(560f, 30f)),
            c.Kicker, 22, Light(c), TextAlignment.MiddleLeft, bold: true);
        Write(Pinned(panel, "Title", UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(48f, -112f), new Vector2(600f, 72f)),
            c.Title, 60, Color.White, TextAlignment.MiddleLeft, bold: true, TextEffect.Shadow);
        Write(Pinned(panel, "Tagline", UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(48f, -28f), new Vector2(540f, 80f)),
            c.Tagline, 24, new Color(0.88f, 0.9f, 0.95f), TextAlignment.UpperLeft);
        CallToAction(Pinned(panel, "Call To Action", UiRect.BottomRight, UiRect.BottomRight, new Vector2(-48f, -52f), new Vector2(300f, 84f)),
            c, 32, owner);

        var spot = new Vector2(-14f, 14f);
        var countdown = Pinned(panel, "Countdown", UiRect.TopRight, UiRect.TopRight, spot, new Vector2(56f, 56f));
        Paint(countdown, Shade, Disc);
        var seconds = Write(Area(countdown, "Seconds", 0f, 0f, 1f, 1f), "", 26, Color.White, TextAlignment.MiddleCenter, bold: true);
        var close = CloseButton(panel, spot, owner);
        return new OverlayView { Root = root, Close = close, CountdownHolder = countdown, Countdown = seconds };
    }

    /// <summary>A full-screen video: the car drives down the street while the countdown runs; a rewarded one ends on a card.</summary>
    public static OverlayView Video(SceneObject canvas, HouseAdCreative c, HouseAds owner, bool rewarded)
    {
        var root = Area(canvas, rewarded ? "Rewarded Video" : "Video Ad", 0f, 0f, 1f, 1f);
        Paint(root, Color.Black).RaycastTarget = true;
        var car = Street(Area(root, "Video", 0f, 0f, 1f, 1f), c, robot: true, robotAt: 0.84f);

        Paint(Area(root, "Top Shade", 0f, 0f, 1f, 0.11f), Shade);
        Tag(root, UiRect.TopLeft, new Vector2(20f, 22f));
        Write(Pinned(root, "Kind", UiRect.TopLeft, UiRect.TopLeft, new Vector2(76f, 18f), new Vector2(400f, 34f)),
            rewarded ? "Rewarded video" : "Video", 22, Color.White, TextAlignment.MiddleLeft, bold: true);

        var top = new Vector2(0.5f, 0f);
        Write(Pinned(root, "Kicker", top, top, new Vector2(0f, 112f), new Vector2(900f, 36f)),
            c.Kicker, 26, Light(c), TextAlignment.MiddleCenter, bold: true, TextEffect.Shadow);
        Write(Pinned(root, "Title", top, top, new Vector2(0f, 150f), new Vector2(900f, 90f)),
            c.Title, 76, Color.White, TextAlignment.MiddleCenter, bold: true, TextEffect.Shadow);
        Write(Pinned(root, "Tagline", top, top, new Vector2(0f, 244f), new Vector2(900f, 40f)),
            c.Tagline, 28, Color.White, TextAlignment.MiddleCenter, effect: TextEffect.Shadow);

        var pill = Pinned(root, "Countdown", UiRect.TopRight, UiRect.TopRight, new Vector2(-20f, 18f), new Vector2(rewarded ? 200f : 160f, 42f));
        Paint(pill, Shade);
        Write(Area(pill, "Label", 0.08f, 0f, 0.72f, 1f), rewarded ? "Reward in" : "Skip in", 20, Color.White, TextAlignment.MiddleLeft);
        var seconds = Write(Area(pill, "Seconds", 0.68f, 0f, 0.92f, 1f), "", 24, Color.White, TextAlignment.MiddleRight, bold: true);
        var close = CloseButton(root, new Vector2(-20f, 12f), owner);

        Paint(Area(root, "Progress Track", 0f, 0.985f, 1f, 1f), new Color(1f, 1f, 1f, 0.25f));
        var progress = Paint(Area(root, "Progress", 0f, 0.985f, 1f, 1f), c.Accent);
        progress.Fill = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        CallToAction(Pinned(root, "Call To Action", UiRect.BottomRight, UiRect.BottomRight, new Vector2(-24f, -30f), new Vector2(260f, 72f)), c, 28, owner);

        SceneObject? endCard = null;
        if (rewarded)
        {
            endCard = Pinned(root, "Reward Earned", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(640f, 230f));
            Paint(endCard, c.Deep.WithAlpha(0.95f)).RaycastTarget = true;
            Paint(Area(endCard, "Accent", 0f, 0f, 1f, 0.05f), Gold);
            Write(Area(endCard, "Headline", 0f, 0.14f, 1f, 0.55f), "REWARD EARNED", 52, Gold, TextAlignment.MiddleCenter, bold: true, TextEffect.Shadow);
            Write(Area(endCard, "Thanks", 0f, 0.56f, 1f, 0.86f), "Thanks for watching! Your reward is ready.", 24, Color.White, TextAlignment.MiddleCenter);
            endCard.SetActive(false);
        }
        return new OverlayView
        {
            Root = root, Close = close, CountdownHolder = pill, Countdown = seconds, Progress = progress,
            Car = car.GetComponent<UiRect>(), EndCard = endCard,
        };
    }

    /// <summary>A native ad filling <paramref name="panel"/>, laid out by parts of the panel so it suits any size.</summary>
    public static SceneObject Native(SceneObject panel, HouseAdCreative c)
    {
        var root = Area(panel, "Native Ad", 0f, 0f, 1f, 1f);
        Paint(root, c.Deep).RaycastTarget = true;
        Street(Area(root, "Art", 0f, 0f, 1f, 0.55f), c, robot: true);
        Tag(root, UiRect.TopLeft, new Vector2(10f, 10f), "Sponsored", 118f);
        Write(Area(root, "Kicker", 0.06f, 0.57f, 0.94f, 0.65f), c.Kicker, 18, Light(c), TextAlignment.MiddleLeft, bold: true);
        Write(Area(root, "Title", 0.06f, 0.64f, 0.94f, 0.78f), c.Title, 34, Color.White, TextAlignment.MiddleLeft, bold: true);
        Write(Area(root, "Tagline", 0.06f, 0.78f, 0.6f, 0.98f), c.Tagline, 20, new Color(0.88f, 0.9f, 0.95f), TextAlignment.UpperLeft);
        CallToAction(Area(root, "Call To Action", 0.63f, 0.8f, 0.94f, 0.95f), c, 22, null);
        return root;
    }

    /// <summary>An icon ad covering <paramref name="host"/>.</summary>
    public static SceneObject Icon(SceneObject host, HouseAdCreative c)
    {
        var root = Area(host, "Icon Ad", 0f, 0f, 1f, 1f);
        IconFace(root, c);
        Tag(root, UiRect.TopRight, Vector2.Zero, "Ad", 34f);
        return root;
    }

    // ---- pieces --------------------------------------------------------------------------------

    /// <summary>A street at dusk filling <paramref name="area"/>: sky, sun, skyline, road and the police car (returned).</summary>
    private static SceneObject Street(SceneObject area, HouseAdCreative c, bool robot, float robotAt = 0.68f)
    {
        float h = UiRect.RectOf(area).Height;
        Paint(Area(area, "Sky", 0f, 0f, 1f, 1f), Mix(c.Deep, c.Accent, 0.3f));
        Paint(Area(area, "Haze", 0f, 0.45f, 1f, 1f), Mix(c.Deep, c.Accent, 0.55f));
        Paint(Pinned(area, "Sun", new Vector2(0.8f, 0.3f), UiRect.Center, Vector2.Zero, new Vector2(h * 0.24f, h * 0.24f)),
            Color.FromBytes(255, 228, 160), Disc);

        for (int b = 0; b < Skyline.Length; b++)
        {
            var (left, right, roof) = Skyline[b];
            var building = Area(area, "Building", left, roof, right, RoadTop);
            Paint(building, Mix(Facades[b % Facades.Length], c.Deep, 0.35f));
            float height = RoadTop - roof;
            int rows = Math.Max(1, (int)(height / 0.08f) - 1);
            for (int row = 0; row < rows; row++)
            {
                float y0 = (0.05f + row * 0.08f) / height, y1 = y0 + 0.035f / height;
                for (int col = 0; col < 3; col++)
                {
                    float x0 = 0.16f + col * 0.26f;
                    bool lit = (b * 7 + row * 3 + col) % 3 != 0;
                    Paint(Area(building, "Window", x0, y0, x0 + 0.16f, y1), lit ? LitWindow : DarkWindow);
                }
            }
        }

        Paint(Area(area, "Road", 0f, RoadTop, 1f, 1f), Asphalt);
        for (int i = 0; i < 10; i++)
            Paint(Area(area, "Lane Mark", i * 0.1f + 0.02f, 0.895f, i * 0.1f + 0.07f, 0.915f), LaneMark);

        if (robot) Robot(area, h, robotAt);
        return Car(area, h);
    }

    private static SceneObject Car(SceneObject area, float h)
    {
        var car = Pinned(area, "Police Car", new Vector2(CarRest, CarLine), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(h * 0.44f, h * 0.2f));
        Paint(Area(car, "Cabin", 0.22f, 0f, 0.74f, 0.42f), Color.White);
        Paint(Area(car, "Window", 0.28f, 0.08f, 0.68f, 0.38f), Glass);
        Paint(Area(car, "Light Red", 0.34f, -0.14f, 0.48f, 0.02f), LightRed);
        Paint(Area(car, "Light Blue", 0.48f, -0.14f, 0.62f, 0.02f), LightBlue);
        Paint(Area(car, "Body", 0f, 0.36f, 1f, 0.84f), Color.White);
        Paint(Area(car, "Stripe", 0f, 0.56f, 1f, 0.7f), PoliceBlue);
        foreach (float x in new[] { 0.22f, 0.78f })
        {
            var wheel = Pinned(car, "Wheel", new Vector2(x, 0.84f), UiRect.Center, Vector2.Zero, new Vector2(h * 0.11f, h * 0.11f));
            Paint(wheel, Color.FromBytes(18, 18, 22), Disc);
            Paint(Pinned(wheel, "Hub", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(h * 0.045f, h * 0.045f)), Color.FromBytes(170, 174, 186), Disc);
        }
        return car;
    }

    private static void Robot(SceneObject area, float h, float at)
    {
        var robot = Pinned(area, "Robot", new Vector2(at, CarLine), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(h * 0.3f, h * 0.64f));
        Paint(Area(robot, "Leg", 0.2f, 0.62f, 0.44f, 1f), RobotDark);
        Paint(Area(robot, "Leg", 0.56f, 0.62f, 0.8f, 1f), RobotDark);
        Paint(Area(robot, "Arm", -0.08f, 0.28f, 0.12f, 0.6f), Color.White);
        Paint(Area(robot, "Arm", 0.88f, 0.28f, 1.08f, 0.6f), Color.White);
        Paint(Area(robot, "Torso", 0.1f, 0.26f, 0.9f, 0.66f), RobotBlue);
        Paint(Area(robot, "Chest", 0.3f, 0.38f, 0.7f, 0.54f), Color.White);
        Paint(Area(robot, "Light Red", 0.3f, 0.3f, 0.5f, 0.35f), LightRed);
        Paint(Area(robot, "Light Blue", 0.5f, 0.3f, 0.7f, 0.35f), LightBlue);
        Paint(Area(robot, "Head", 0.26f, 0.02f, 0.74f, 0.24f), Color.White);
        Paint(Area(robot, "Visor", 0.32f, 0.08f, 0.68f, 0.16f), Visor);
        Paint(Pinned(robot, "Beacon", new Vector2(0.5f, 0.02f), UiRect.Center, Vector2.Zero, new Vector2(h * 0.04f, h * 0.04f)), LightRed, Disc);
    }

    private static void IconFace(SceneObject icon, HouseAdCreative c)
    {
        Paint(icon, c.Accent);
        float h = UiRect.RectOf(icon).Height;
        if (h >= 80f)
        {
            Write(Area(icon, "Caption", 0f, 0.08f, 1f, 0.36f), c.IconCaption, 18, c.Ink, TextAlignment.MiddleCenter, bold: true);
            Write(Area(icon, "Mark", 0f, 0.32f, 1f, 0.96f), c.IconMark, (int)Math.Clamp(h * 0.42f, 18f, 72f), c.Ink, TextAlignment.MiddleCenter, bold: true);
        }
        else
        {
            Write(Area(icon, "Mark", 0f, 0f, 1f, 1f), c.IconMark, (int)Math.Clamp(h * 0.4f, 18f, 72f), c.Ink, TextAlignment.MiddleCenter, bold: true);
        }
    }

    private static void CallToAction(SceneObject spot, HouseAdCreative c, int fontSize, HouseAds? owner)
    {
        var image = Paint(spot, c.Accent);
        Write(Area(spot, "Label", 0f, 0f, 1f, 1f), c.CallToAction, fontSize, c.Ink, TextAlignment.MiddleCenter, bold: true);
        if (owner is null) return;
        image.RaycastTarget = true;
        spot.AddComponent<Button>().Bind(owner, nameof(HouseAds.OpenPromotion));
    }

    private static SceneObject CloseButton(SceneObject parent, Vector2 position, HouseAds owner)
    {
        var close = Pinned(parent, "Close", UiRect.TopRight, UiRect.TopRight, position, new Vector2(56f, 56f));
        Paint(close, new Color(0.05f, 0.05f, 0.08f, 0.85f), Disc).RaycastTarget = true;
        Write(Area(close, "Cross", 0f, 0f, 1f, 0.94f), "×", 40, Color.White, TextAlignment.MiddleCenter, bold: true);
        close.AddComponent<Button>().Bind(owner, nameof(HouseAds.CloseAd));
        close.SetActive(false);
        return close;
    }

    /// <summary>The little yellow "Ad" mark every house ad carries.</summary>
    private static void Tag(SceneObject parent, Vector2 corner, Vector2 position, string label = "Ad", float width = 44f)
    {
        var tag = Pinned(parent, "Ad Mark", corner, corner, position, new Vector2(width, 26f));
        Paint(tag, TagYellow);
        Write(Area(tag, "Label", 0f, 0f, 1f, 1f), label, 18, TagInk, TextAlignment.MiddleCenter, bold: true);
    }

    // ---- layout ----------------------------------------------------------------------------------

    /// <summary>A part of the parent's rectangle, given by its edges as parts of the parent's width and height.</summary>
    private static SceneObject Area(SceneObject parent, string name, float left, float top, float right, float bottom)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(left, top);
        rect.AnchorMax = new Vector2(right, bottom);
        rect.Pivot = UiRect.Center;
        rect.AnchoredPosition = Vector2.Zero;
        rect.Size = Vector2.Zero;
        return obj;
    }

    private static SceneObject Pinned(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        return obj;
    }

    /// <summary>Fills the object with a colour (or the tinted sprite); it lets presses through unless told otherwise.</summary>
    private static Image Paint(SceneObject obj, Color color, Sprite? sprite = null)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Write(SceneObject obj, string value, int size, Color color, TextAlignment alignment, bool bold = false,
        TextEffect effect = TextEffect.None)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Effect = effect;
        text.SupportRichText = false;
        return text;
    }

    private static Color Light(HouseAdCreative c) => Mix(c.Accent, Color.White, 0.3f);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static Sprite MakeDisc(int size)
    {
        var pixels = new byte[size * size * 4];
        float radius = size * 0.5f, centre = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - centre, dy = y + 0.5f - centre;
                float coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        return new Sprite(new Texture(size, size, pixels, "house ads disc"));
    }
}
