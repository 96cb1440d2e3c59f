/*
 * Builds the scene objects of each house ad format from a creative's colours and words. A format
 * method makes a root under the object it is given, fills it, adds the street or the icon face,
 * then the texts and buttons. Banner, Native and Icon return that root and bind no button;
 * Interstitial and Video bind theirs to the HouseAds owner and return an OverlayView, whose
 * countdown and close button the owner has to drive. Areas are parts of their parent measured from
 * its top left, pins are in units with y downward, and later pieces lie over earlier ones, so the
 * order of calls matters.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// Draws the house ads with the game's own UI kit: flat panels in the creative's colours, the game's font,
/// and a street of the city made of rectangles, with the police robot and its car. The only picture is
/// a round disc made here in code, for wheels, the sun and round buttons. A creative's words come from
/// outside the game, so they are written as they stand, without markup.
/// </summary>
internal static class HouseAdArt
{
    // The street's own colours; what the ads share with the rest of the game's screens is in the HUD palette.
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

    /// <summary>
    /// Where the buildings end and the road begins, as a part of the street's height from the top.
    /// Each roof in Skyline must stay below this number, because Street divides by the difference
    /// to place the windows; the lowest building, with its roof at 0.55, leaves 0.25.
    /// </summary>
    private const float RoadTop = 0.8f;
    /// <summary>
    /// The line the car's rectangle and the robot's feet rest on, halfway down the road (0.8 to 1).
    /// The lane marks in Street are placed by their own numbers around it, so moving this line does
    /// not move them.
    /// </summary>
    private const float CarLine = 0.9f;

    /// <summary>
    /// Made on first use and then shared by every round piece, so no texture is created until an ad
    /// needs one. The one 64 pixel picture is stretched to each size, and it is white so that the
    /// colour given with it decides what is seen.
    /// </summary>
    private static readonly Lazy<Sprite> DiscSprite = new(() => MakeDisc(64));

    /// <summary>A white disc with a soft rim.</summary>
    public static Sprite Disc => DiscSprite.Value;

    /// <summary>Where the car stands on a street, as a part of its width, when it is not driving.</summary>
    public const float CarRest = 0.3f;

    // ---- the formats -----------------------------------------------------------------------------

    public static SceneObject Banner(SceneObject canvas, HouseAdCreative c, BannerSize format, AdCorner corner)
    {
        // The gap to the screen's edges. Its sign turns with the corner so that the offset points
        // inward: plus from the left and top, minus from the right and bottom. The centred places
        // have no sideways offset.
        const float margin = 8f;
        var size = PlacementSettings.SizeOf(format);
        // The last arm serves BottomRight and would also take a value outside the enum, so a
        // banner gets a place whatever is passed.
        var (anchor, offset) = corner switch
        {
            AdCorner.TopLeft => (UiRect.TopLeft, new Vector2(margin, margin)),
            AdCorner.TopCenter => (new Vector2(0.5f, 0f), new Vector2(0f, margin)),
            AdCorner.TopRight => (UiRect.TopRight, new Vector2(-margin, margin)),
            AdCorner.BottomLeft => (UiRect.BottomLeft, new Vector2(margin, -margin)),
            AdCorner.BottomCenter => (new Vector2(0.5f, 1f), new Vector2(0f, -margin)),
            _ => (UiRect.BottomRight, new Vector2(-margin, -margin)),
        };
        // The anchor is also the pivot, so the banner's own corner is what lies at the offset. At
        // BottomRight, its lower right corner ends up 8 units in from both edges for any format,
        // with no size in the sum.
        var root = UiKit.Pin(canvas, "Banner", anchor, anchor, offset, size);
        // A banner takes the presses that land on it, as an ad view over the game does.
        UiKit.Fill(root, c.Deep);

        switch (format)
        {
            // Laid out in parts of the root: at 300×250 the street takes the upper 125 units and
            // the button runs from 200 to 237.5. Only the mark and the font sizes are fixed. The
            // robot is left out of this small street.
            case BannerSize.MediumRectangle:
                Street(UiKit.Area(root, "Art", 0f, 0f, 1f, 0.5f), c, robot: false);
                Tag(root, UiRect.TopLeft, new Vector2(6f, 6f));
                UiKit.Write(UiKit.Area(root, "Kicker", 0.05f, 0.52f, 0.95f, 0.62f),
                    c.Kicker, 18, Light(c), TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
                UiKit.Write(UiKit.Area(root, "Title", 0.05f, 0.61f, 0.95f, 0.78f),
                    c.Title, 32, Color.White, TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
                CallToAction(UiKit.Area(root, "Call To Action", 0.05f, 0.8f, 0.95f, 0.95f), c, 20, null);
                break;
            // Here size.Y is the side of the square icon, and the texts start 16 units after it.
            // At 728×90 they run from 106 to 526, and the button, 170 wide and 16 from the right
            // edge, starts at 542; a wider text box would run under it.
            case BannerSize.Leaderboard:
                IconFace(UiKit.Pin(root, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y)), c);
                UiKit.Write(UiKit.Pin(root, "Kicker", UiRect.TopLeft, UiRect.TopLeft, new Vector2(size.Y + 16f, 12f), new Vector2(420f, 24f)),
                    c.Kicker, 18, Light(c), TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
                UiKit.Write(UiKit.Pin(root, "Title", UiRect.TopLeft, UiRect.TopLeft, new Vector2(size.Y + 16f, 38f), new Vector2(420f, 42f)),
                    c.Title, 32, Color.White, TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
                CallToAction(UiKit.Pin(root, "Call To Action", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(170f, 56f)), c, 22, null);
                // Added after the button because the two rectangles overlap at the button's upper
                // right: the mark covers 688 to 724 across and 4 to 30 down, the button 542 to 712
                // and 17 to 73.
                Tag(root, UiRect.TopRight, new Vector2(-4f, 4f), "Ad", 36f);
                break;
            // The strip, and any value not named above. It has an icon, a title and a button, with
            // no kicker and no mark; at 50 units high the icon is a 50 unit square and the title
            // starts at 58.
            default:
                IconFace(UiKit.Pin(root, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y)), c);
                UiKit.Write(UiKit.Pin(root, "Title", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(size.Y + 8f, 0f), new Vector2(160f, size.Y)),
                    c.Title, 20, Color.White, TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
                CallToAction(UiKit.Pin(root, "Call To Action", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(100f, 38f)), c, 18, null);
                break;
        }
        return root;
    }

    /// <summary>
    /// Builds the full-screen still ad: a backdrop over the whole canvas and a fixed 960×580 panel
    /// in its middle. The owner receives the presses of its two buttons. The street's car is not
    /// handed on, so it stays at CarRest, and the view's Progress, Car and EndCard are not set
    /// here.
    /// </summary>
    public static OverlayView Interstitial(SceneObject canvas, HouseAdCreative c, HouseAds owner)
    {
        var root = UiKit.Area(canvas, "Interstitial", 0f, 0f, 1f, 1f);
        // This fill takes presses, as no catchesPointer is given, so a press beside the panel does
        // not reach what lies under the ad.
        UiKit.Fill(root, HudPalette.AdBackdrop);
        var panel = UiKit.Pin(root, "Panel", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(960f, 580f));
        UiKit.Fill(panel, c.Deep);

        Street(UiKit.Area(panel, "Art", 0f, 0f, 1f, 0.58f), c, robot: true);
        Tag(panel, UiRect.TopLeft, new Vector2(16f, 16f));
        UiKit.Write(UiKit.Pin(panel, "Brand", UiRect.TopLeft, UiRect.TopLeft, new Vector2(72f, 14f), new Vector2(400f, 30f)),
            "SHIFTBOT CITY", 20, Color.White, TextAlignment.MiddleLeft, bold: true, effect: TextEffect.Shadow, richText: false);
        UiKit.Fill(UiKit.Area(panel, "Accent", 0f, 0.58f, 1f, 0.595f), c.Accent, catchesPointer: false);

        // The texts are stacked up from the panel's lower edge. The kicker's top is 182 + 30 = 212
        // units above it, which keeps it under the accent line, whose lower edge is 0.405 × 580,
        // about 235 units up.
        UiKit.Write(UiKit.Pin(panel, "Kicker", UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(48f, -182f), new Vector2(560f, 30f)),
            c.Kicker, 22, Light(c), TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
        UiKit.Write(UiKit.Pin(panel, "Title", UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(48f, -112f), new Vector2(600f, 72f)),
            c.Title, 60, Color.White, TextAlignment.MiddleLeft, bold: true, effect: TextEffect.Shadow, richText: false);
        // Aligned to the top of a box 80 units high, so a long tagline has room to wrap downward.
        // The box ends at 48 + 540 = 588, which leaves 24 units before the button at 960 − 48 −
        // 300 = 612.
        UiKit.Write(UiKit.Pin(panel, "Tagline", UiRect.BottomLeft, UiRect.BottomLeft, new Vector2(48f, -28f), new Vector2(540f, 80f)),
            c.Tagline, 24, HudPalette.AdSoftText, TextAlignment.UpperLeft, effect: TextEffect.None, richText: false);
        CallToAction(UiKit.Pin(panel, "Call To Action", UiRect.BottomRight, UiRect.BottomRight, new Vector2(-48f, -52f), new Vector2(300f, 84f)),
            c, 32, owner);

        // Shared by the countdown and the close button, which are both 56 units square, so one can
        // take the other's place without a jump. The close button starts hidden; change the spot
        // or the size for both together.
        var spot = new Vector2(-14f, 14f);
        var countdown = UiKit.Pin(panel, "Countdown", UiRect.TopRight, UiRect.TopRight, spot, new Vector2(56f, 56f));
        UiKit.Fill(countdown, HudPalette.Shade, Disc, catchesPointer: false);
        // Starts empty: the number is written through OverlayView.Countdown by whoever runs the
        // ad.
        var seconds = UiKit.Write(UiKit.Area(countdown, "Seconds", 0f, 0f, 1f, 1f),
            "", 26, Color.White, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.None, richText: false);
        var close = CloseButton(panel, spot, owner);
        return new OverlayView { Root = root, Close = close, CountdownHolder = countdown, Countdown = seconds };
    }

    /// <summary>A full-screen video: the car drives down the street while the countdown runs; a rewarded one ends on a card.</summary>
    public static OverlayView Video(SceneObject canvas, HouseAdCreative c, HouseAds owner, bool rewarded)
    {
        var root = UiKit.Area(canvas, rewarded ? "Rewarded Video" : "Video Ad", 0f, 0f, 1f, 1f);
        UiKit.Fill(root, Color.Black);
        // The street's pieces all let presses through, so the black fill beneath is what stops
        // them from reaching the game. The car is kept this time, to be handed out in the view for
        // moving, and the robot stands further right than by default.
        var car = Street(UiKit.Area(root, "Video", 0f, 0f, 1f, 1f), c, robot: true, robotAt: 0.84f);

        UiKit.Fill(UiKit.Area(root, "Top Shade", 0f, 0f, 1f, 0.11f), HudPalette.Shade, catchesPointer: false);
        Tag(root, UiRect.TopLeft, new Vector2(20f, 22f));
        UiKit.Write(UiKit.Pin(root, "Kind", UiRect.TopLeft, UiRect.TopLeft, new Vector2(76f, 18f), new Vector2(400f, 34f)),
            rewarded ? "Rewarded video" : "Video", 22, Color.White, TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);

        var top = new Vector2(0.5f, 0f);
        UiKit.Write(UiKit.Pin(root, "Kicker", top, top, new Vector2(0f, 112f), new Vector2(900f, 36f)),
            c.Kicker, 26, Light(c), TextAlignment.MiddleCenter, bold: true, effect: TextEffect.Shadow, richText: false);
        UiKit.Write(UiKit.Pin(root, "Title", top, top, new Vector2(0f, 150f), new Vector2(900f, 90f)),
            c.Title, 76, Color.White, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.Shadow, richText: false);
        UiKit.Write(UiKit.Pin(root, "Tagline", top, top, new Vector2(0f, 244f), new Vector2(900f, 40f)),
            c.Tagline, 28, Color.White, TextAlignment.MiddleCenter, effect: TextEffect.Shadow, richText: false);

        // Wider for a rewarded video because its label is longer. The label and the seconds are
        // placed in parts of the pill, so they follow either width.
        var pill = UiKit.Pin(root, "Countdown", UiRect.TopRight, UiRect.TopRight, new Vector2(-20f, 18f), new Vector2(rewarded ? 200f : 160f, 42f));
        UiKit.Fill(pill, HudPalette.Shade, catchesPointer: false);
        UiKit.Write(UiKit.Area(pill, "Label", 0.08f, 0f, 0.72f, 1f),
            rewarded ? "Reward in" : "Skip in", 20, Color.White, TextAlignment.MiddleLeft, effect: TextEffect.None, richText: false);
        var seconds = UiKit.Write(UiKit.Area(pill, "Seconds", 0.68f, 0f, 0.92f, 1f),
            "", 24, Color.White, TextAlignment.MiddleRight, bold: true, effect: TextEffect.None, richText: false);
        // Lies over the right end of the pill and is centred on it to within a unit: 12 + 28 = 40
        // against 18 + 21 = 39 from the top.
        var close = CloseButton(root, new Vector2(-20f, 12f), owner);

        UiKit.Fill(UiKit.Area(root, "Progress Track", 0f, 0.985f, 1f, 1f), HudPalette.AdProgressTrack, catchesPointer: false);
        // Covers the same area as the track and is drawn over it. It starts empty and shows the
        // track until the FillAmount handed out through the view is raised, 1 being the full
        // width.
        var progress = UiKit.Fill(UiKit.Area(root, "Progress", 0f, 0.985f, 1f, 1f), c.Accent, catchesPointer: false);
        progress.Fill = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        CallToAction(UiKit.Pin(root, "Call To Action", UiRect.BottomRight, UiRect.BottomRight, new Vector2(-24f, -30f), new Vector2(260f, 72f)), c, 28, owner);

        // Stays null for a plain video, so a user of the view must check EndCard before showing
        // it.
        SceneObject? endCard = null;
        if (rewarded)
        {
            // Built last so that it lies over the street and the texts, and switched off at once
            // below, to be shown when the reward is due.
            endCard = UiKit.Pin(root, "Reward Earned", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(640f, 230f));
            UiKit.Fill(endCard, c.Deep.WithAlpha(0.95f));
            UiKit.Fill(UiKit.Area(endCard, "Accent", 0f, 0f, 1f, 0.05f), HudPalette.AdGold, catchesPointer: false);
            UiKit.Write(UiKit.Area(endCard, "Headline", 0f, 0.14f, 1f, 0.55f),
                "REWARD EARNED", 52, HudPalette.AdGold, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.Shadow, richText: false);
            UiKit.Write(UiKit.Area(endCard, "Thanks", 0f, 0.56f, 1f, 0.86f),
                "Thanks for watching! Your reward is ready.", 24, Color.White, TextAlignment.MiddleCenter, effect: TextEffect.None, richText: false);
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
        // The areas follow the panel's size, but the font sizes and the mark keep their own, so a
        // very small panel has less room for the words. The button gets no owner and its fill lets
        // presses through to the root's fill.
        var root = UiKit.Area(panel, "Native Ad", 0f, 0f, 1f, 1f);
        UiKit.Fill(root, c.Deep);
        Street(UiKit.Area(root, "Art", 0f, 0f, 1f, 0.55f), c, robot: true);
        Tag(root, UiRect.TopLeft, new Vector2(10f, 10f), "Sponsored", 118f);
        UiKit.Write(UiKit.Area(root, "Kicker", 0.06f, 0.57f, 0.94f, 0.65f),
            c.Kicker, 18, Light(c), TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
        UiKit.Write(UiKit.Area(root, "Title", 0.06f, 0.64f, 0.94f, 0.78f),
            c.Title, 34, Color.White, TextAlignment.MiddleLeft, bold: true, effect: TextEffect.None, richText: false);
        UiKit.Write(UiKit.Area(root, "Tagline", 0.06f, 0.78f, 0.6f, 0.98f),
            c.Tagline, 20, HudPalette.AdSoftText, TextAlignment.UpperLeft, effect: TextEffect.None, richText: false);
        CallToAction(UiKit.Area(root, "Call To Action", 0.63f, 0.8f, 0.94f, 0.95f), c, 22, null);
        return root;
    }

    /// <summary>An icon ad covering <paramref name="host"/>.</summary>
    public static SceneObject Icon(SceneObject host, HouseAdCreative c)
    {
        // The face is picked by the host's height at this moment, so the host needs its size
        // before the call. Unlike the other formats, no fill here takes presses; they go on to
        // what lies beneath.
        var root = UiKit.Area(host, "Icon Ad", 0f, 0f, 1f, 1f);
        IconFace(root, c);
        Tag(root, UiRect.TopRight, Vector2.Zero, "Ad", 34f);
        return root;
    }

    // ---- pieces --------------------------------------------------------------------------------

    /// <summary>A street at dusk filling <paramref name="area"/>: sky, sun, skyline, road and the police car (returned).</summary>
    private static SceneObject Street(SceneObject area, HouseAdCreative c, bool robot, float robotAt = 0.68f)
    {
        // The sun, the car and the robot take both width and height from this one height, so they
        // keep their shape in a wide or a narrow street. It is read once, so the area must have
        // its size by now; those pieces are not worked out again later.
        float h = UiRect.RectOf(area).Height;
        UiKit.Fill(UiKit.Area(area, "Sky", 0f, 0f, 1f, 1f), HudPalette.Mix(c.Deep, c.Accent, 0.3f), catchesPointer: false);
        UiKit.Fill(UiKit.Area(area, "Haze", 0f, 0.45f, 1f, 1f), HudPalette.Mix(c.Deep, c.Accent, 0.55f), catchesPointer: false);
        UiKit.Fill(UiKit.Pin(area, "Sun", new Vector2(0.8f, 0.3f), UiRect.Center, Vector2.Zero, new Vector2(h * 0.24f, h * 0.24f)), Color.FromBytes(255, 228, 160), Disc, catchesPointer: false);

        for (int b = 0; b < Skyline.Length; b++)
        {
            var (left, right, roof) = Skyline[b];
            var building = UiKit.Area(area, "Building", left, roof, right, RoadTop);
            // Neighbours differ in colour because the four facades are taken in turn. Mixing in
            // the creative's deep colour ties the skyline to the ad.
            UiKit.Fill(building, HudPalette.Mix(Facades[b % Facades.Length], c.Deep, 0.35f), catchesPointer: false);
            float height = RoadTop - roof;
            // One row for each 0.08 of the street's height, less one to leave room above the road,
            // and at least one. A roof at 0.30 gives a height of 0.5, so 6.25 is cut to 6 and 5
            // rows remain; a roof at 0.55 gives 2.
            int rows = Math.Max(1, (int)(height / 0.08f) - 1);
            for (int row = 0; row < rows; row++)
            {
                // Dividing by the building's height turns parts of the street into parts of the
                // building, so windows are equally tall on high and low houses. With a height of
                // 0.5, the first row runs from 0.1 to 0.17 and the fifth from 0.74 to 0.81.
                float y0 = (0.05f + row * 0.08f) / height, y1 = y0 + 0.035f / height;
                for (int col = 0; col < 3; col++)
                {
                    float x0 = 0.16f + col * 0.26f;
                    // Worked out from the indexes instead of at random, so a street looks the same
                    // each time it is drawn. In building 0 the left column gives a remainder of 0
                    // and is dark, while the other two give 1 and 2 and are lit.
                    bool lit = (b * 7 + row * 3 + col) % 3 != 0;
                    UiKit.Fill(UiKit.Area(building, "Window", x0, y0, x0 + 0.16f, y1), lit ? LitWindow : DarkWindow, catchesPointer: false);
                }
            }
        }

        UiKit.Fill(UiKit.Area(area, "Road", 0f, RoadTop, 1f, 1f), Asphalt, catchesPointer: false);
        for (int i = 0; i < 10; i++)
            UiKit.Fill(UiKit.Area(area, "Lane Mark", i * 0.1f + 0.02f, 0.895f, i * 0.1f + 0.07f, 0.915f), LaneMark, catchesPointer: false);

        // The robot comes before the car, so a car driving past goes in front of it.
        if (robot) Robot(area, h, robotAt);
        return Car(area, h);
    }

    private static SceneObject Car(SceneObject area, float h)
    {
        // The pivot is the middle of the lower edge, so the car stands on CarLine and is centred
        // on its place along the street. Moving this one object moves all its parts, since they
        // are its children.
        var car = UiKit.Pin(area, "Police Car", new Vector2(CarRest, CarLine), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(h * 0.44f, h * 0.2f));
        UiKit.Fill(UiKit.Area(car, "Cabin", 0.22f, 0f, 0.74f, 0.42f), Color.White, catchesPointer: false);
        UiKit.Fill(UiKit.Area(car, "Window", 0.28f, 0.08f, 0.68f, 0.38f), Glass, catchesPointer: false);
        // Parts below 0 or above 1 reach outside the parent: the lights stand on the roof, from
        // 0.14 of the car's height above it to 0.02 below its top.
        UiKit.Fill(UiKit.Area(car, "Light Red", 0.34f, -0.14f, 0.48f, 0.02f), LightRed, catchesPointer: false);
        UiKit.Fill(UiKit.Area(car, "Light Blue", 0.48f, -0.14f, 0.62f, 0.02f), LightBlue, catchesPointer: false);
        UiKit.Fill(UiKit.Area(car, "Body", 0f, 0.36f, 1f, 0.84f), Color.White, catchesPointer: false);
        UiKit.Fill(UiKit.Area(car, "Stripe", 0f, 0.56f, 1f, 0.7f), PoliceBlue, catchesPointer: false);
        foreach (float x in new[] { 0.22f, 0.78f })
        {
            // Pinned with equal sides, as an area in parts of the car would make the wheel an
            // oval. Its centre is on the body's lower edge, so the tyre reaches 0.168 + 0.055 =
            // 0.223 of the street's height below the car's top, a little past the car's own 0.2.
            var wheel = UiKit.Pin(car, "Wheel", new Vector2(x, 0.84f), UiRect.Center, Vector2.Zero, new Vector2(h * 0.11f, h * 0.11f));
            UiKit.Fill(wheel, Color.FromBytes(18, 18, 22), Disc, catchesPointer: false);
            UiKit.Fill(UiKit.Pin(wheel, "Hub", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(h * 0.045f, h * 0.045f)), Color.FromBytes(170, 174, 186), Disc, catchesPointer: false);
        }
        return car;
    }

    private static void Robot(SceneObject area, float h, float at)
    {
        var robot = UiKit.Pin(area, "Robot", new Vector2(at, CarLine), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(h * 0.3f, h * 0.64f));
        UiKit.Fill(UiKit.Area(robot, "Leg", 0.2f, 0.62f, 0.44f, 1f), RobotDark, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Leg", 0.56f, 0.62f, 0.8f, 1f), RobotDark, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Arm", -0.08f, 0.28f, 0.12f, 0.6f), Color.White, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Arm", 0.88f, 0.28f, 1.08f, 0.6f), Color.White, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Torso", 0.1f, 0.26f, 0.9f, 0.66f), RobotBlue, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Chest", 0.3f, 0.38f, 0.7f, 0.54f), Color.White, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Light Red", 0.3f, 0.3f, 0.5f, 0.35f), LightRed, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Light Blue", 0.5f, 0.3f, 0.7f, 0.35f), LightBlue, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Head", 0.26f, 0.02f, 0.74f, 0.24f), Color.White, catchesPointer: false);
        UiKit.Fill(UiKit.Area(robot, "Visor", 0.32f, 0.08f, 0.68f, 0.16f), Visor, catchesPointer: false);
        UiKit.Fill(UiKit.Pin(robot, "Beacon", new Vector2(0.5f, 0.02f), UiRect.Center, Vector2.Zero, new Vector2(h * 0.04f, h * 0.04f)), LightRed, Disc, catchesPointer: false);
    }

    /// <summary>
    /// Draws the accent square with the creative's mark, and its caption when there is height for
    /// both. At 90 units the caption shows and the mark's font is 37 (37.8 cut to a whole number);
    /// at 50 the mark stands alone at 20. The size is held between 18 and 72.
    /// </summary>
    private static void IconFace(SceneObject icon, HouseAdCreative c)
    {
        UiKit.Fill(icon, c.Accent, catchesPointer: false);
        float h = UiRect.RectOf(icon).Height;
        if (h >= 80f)
        {
            UiKit.Write(UiKit.Area(icon, "Caption", 0f, 0.08f, 1f, 0.36f),
                c.IconCaption, 18, c.Ink, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.None, richText: false);
            UiKit.Write(UiKit.Area(icon, "Mark", 0f, 0.32f, 1f, 0.96f),
                c.IconMark, (int)Math.Clamp(h * 0.42f, 18f, 72f), c.Ink, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.None, richText: false);
        }
        else
        {
            UiKit.Write(UiKit.Area(icon, "Mark", 0f, 0f, 1f, 1f),
                c.IconMark, (int)Math.Clamp(h * 0.4f, 18f, 72f), c.Ink, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.None, richText: false);
        }
    }

    private static void CallToAction(SceneObject spot, HouseAdCreative c, int fontSize, HouseAds? owner)
    {
        // Only an ad with an owner to open the promotion takes the press; a native one leaves it to its host.
        UiKit.Fill(spot, c.Accent, catchesPointer: owner is not null);
        UiKit.Write(UiKit.Area(spot, "Label", 0f, 0f, 1f, 1f),
            c.CallToAction, fontSize, c.Ink, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.None, richText: false);
        if (owner is null) return;
        // The press is bound by method name, and nameof makes a rename of OpenPromotion show up
        // when compiling.
        UiKit.Button(spot).Bind(owner, nameof(HouseAds.OpenPromotion));
    }

    /// <summary>
    /// Makes the button hidden, so an ad cannot be closed with it until the owner activates the
    /// object returned here. The fill must go on taking presses, unlike the decorative ones.
    /// </summary>
    private static SceneObject CloseButton(SceneObject parent, Vector2 position, HouseAds owner)
    {
        var close = UiKit.Pin(parent, "Close", UiRect.TopRight, UiRect.TopRight, position, new Vector2(56f, 56f));
        UiKit.Fill(close, HudPalette.AdClose, Disc);
        // The area stops at 0.94 to lift the cross slightly above the disc's middle.
        UiKit.Write(UiKit.Area(close, "Cross", 0f, 0f, 1f, 0.94f),
            "×", 40, Color.White, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.None, richText: false);
        UiKit.Button(close).Bind(owner, nameof(HouseAds.CloseAd));
        close.SetActive(false);
        return close;
    }

    /// <summary>The little yellow "Ad" mark every house ad carries.</summary>
    private static void Tag(SceneObject parent, Vector2 corner, Vector2 position, string label = "Ad", float width = 44f)
    {
        // The corner is both anchor and pivot, so the position is counted from that corner and
        // must point inward: minus x on the right. The width does not follow the label; a longer
        // word needs its own, as "Sponsored" has with 118.
        var tag = UiKit.Pin(parent, "Ad Mark", corner, corner, position, new Vector2(width, 26f));
        UiKit.Fill(tag, HudPalette.AdMark, catchesPointer: false);
        UiKit.Write(UiKit.Area(tag, "Label", 0f, 0f, 1f, 1f),
            label, 18, HudPalette.AdMarkInk, TextAlignment.MiddleCenter, bold: true, effect: TextEffect.None, richText: false);
    }

    /// <summary>
    /// The colour of the kickers in each format that has one, taken from the accent so that it
    /// changes with the creative.
    /// </summary>
    private static Color Light(HouseAdCreative c) => HudPalette.Mix(c.Accent, Color.White, 0.3f);

    private static Sprite MakeDisc(int size)
    {
        var pixels = new byte[size * size * 4];
        float radius = size * 0.5f, centre = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - centre, dy = y + 0.5f - centre;
                // Distances are taken from pixel centres, and the last pixel before the radius
                // fades out, which gives the soft rim. At size 64 the pixel at x 0, y 32 is about
                // 31.5 from the centre, so its coverage is about 0.496 and its alpha 126; a corner
                // pixel, about 44.5 away, is clamped to 0.
                float coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                // The colour stays white even where alpha is 0, so that smoothing between pixels
                // when the disc is scaled brings no dark edge into the rim.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        return new Sprite(new Texture(size, size, pixels, "house ads disc"));
    }
}
