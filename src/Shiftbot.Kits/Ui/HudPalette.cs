using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.Ui;

/// <summary>
/// The colours of everything drawn over the city: the menus, the match's dialogs, the HUD, the driving controls
/// and the house ads. Where screens give one role slightly different shades (a gold, a dark glass plate, a HUD
/// blue), each shade keeps its own name here, so every screen keeps the look it was tuned to.
/// </summary>
public static class HudPalette
{
    // ---- text --------------------------------------------------------------------------------------

    /// <summary>The second line of a menu: straplines, captions, tips.</summary>
    public static readonly Color Pale = new(0.84f, 0.9f, 1f);

    /// <summary>The quieter lines of the dialogs and the HUD: hints, reasons, the clock's caption.</summary>
    public static readonly Color SoftText = new(0.78f, 0.84f, 0.96f);

    /// <summary>A house ad's tagline.</summary>
    public static readonly Color AdSoftText = new(0.88f, 0.9f, 0.95f);

    // ---- gold --------------------------------------------------------------------------------------

    /// <summary>The menus' gold: Play, Free Ride, Ride, the loading screen's star.</summary>
    public static readonly Color Gold = new(1f, 0.72f, 0.12f);

    /// <summary>The stars of a completed level.</summary>
    public static readonly Color StarGold = new(1f, 0.84f, 0.3f);

    /// <summary>The heading of the mission briefing.</summary>
    public static readonly Color BriefingGold = new(1f, 0.82f, 0.25f);

    /// <summary>The typed mission message.</summary>
    public static readonly Color MessageGold = new(1f, 0.86f, 0.35f);

    /// <summary>The band and headline of a rewarded video's end card.</summary>
    public static readonly Color AdGold = Color.FromBytes(250, 196, 40);

    // ---- the menus ---------------------------------------------------------------------------------

    /// <summary>The dark plates of the menus: the exit dialog, the garage's caption.</summary>
    public static readonly Color Ink = new(0.04f, 0.06f, 0.13f, 0.86f);

    /// <summary>The loading bar's frame.</summary>
    public static readonly Color Glass = new(0.07f, 0.11f, 0.24f, 0.82f);

    public static readonly Color Police = new(0.1f, 0.36f, 0.86f);
    public static readonly Color Siren = new(0.9f, 0.16f, 0.2f);
    public static readonly Color Green = new(0.16f, 0.66f, 0.34f);
    public static readonly Color Steel = new(0.34f, 0.4f, 0.52f);

    /// <summary>The cards of mode two, mode three and the free rides.</summary>
    public static readonly Color Violet = new(0.5f, 0.2f, 0.8f);
    public static readonly Color Forest = new(0.2f, 0.5f, 0.3f);
    public static readonly Color Amber = new(0.85f, 0.5f, 0.1f);

    /// <summary>The wash over a selection screen's skyline, and the deeper one down the main menu's left.</summary>
    public static readonly Color SelectionWash = new(0.02f, 0.04f, 0.1f, 0.45f);
    public static readonly Color MenuWash = new(0.02f, 0.04f, 0.1f, 0.5f);

    /// <summary>The frame the level screens' back buttons pass through.</summary>
    public static readonly Color Night = new(0.02f, 0.04f, 0.1f);

    /// <summary>The loading panel, its towers and their lit windows.</summary>
    public static readonly Color LoadingBack = new(0.03f, 0.05f, 0.12f);
    public static readonly Color Tower = new(0.07f, 0.1f, 0.22f);
    public static readonly Color TowerWindow = new(1f, 0.8f, 0.4f, 0.75f);

    /// <summary>The veil over a locked card.</summary>
    public static readonly Color LockVeil = new(0.02f, 0.03f, 0.08f, 0.42f);

    /// <summary>The tints of every menu button: a touch dimmer at rest, full bright under the pointer, pressed
    /// darker, and grey when locked.</summary>
    public static readonly TintColors ButtonTints = new(
        new Color(0.86f, 0.86f, 0.88f),
        Color.White,
        new Color(0.66f, 0.66f, 0.7f),
        new Color(0.62f, 0.64f, 0.7f));

    // ---- shades ------------------------------------------------------------------------------------

    /// <summary>Black at half strength and a little more: behind the exit dialog, a house ad's countdown.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>The lock's caption tag on a locked card.</summary>
    public static readonly Color TagShade = new(0f, 0f, 0f, 0.6f);

    /// <summary>The outline round the crosshair's ticks.</summary>
    public static readonly Color CrosshairShade = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Crosshair = new(1f, 1f, 1f, 0.9f);

    // ---- the match's dialogs -----------------------------------------------------------------------

    /// <summary>Dims the city behind a dialog.</summary>
    public static readonly Color Backdrop = new(0.01f, 0.02f, 0.06f, 0.66f);
    public static readonly Color Card = new(0.06f, 0.09f, 0.18f, 0.97f);

    /// <summary>The lighter upper half of a title band and of a dialog's button, and the darker foot of the button.</summary>
    public static readonly Color BandSheen = new(1f, 1f, 1f, 0.1f);
    public static readonly Color ButtonSheen = new(1f, 1f, 1f, 0.13f);
    public static readonly Color ButtonEdge = new(0f, 0f, 0f, 0.3f);

    /// <summary>The title bands.</summary>
    public static readonly Color SuccessAccent = new(0.93f, 0.62f, 0.08f);
    public static readonly Color FailAccent = new(0.72f, 0.1f, 0.12f);
    public static readonly Color PauseAccent = new(0.1f, 0.32f, 0.74f);
    public static readonly Color OfferAccent = new(0.05f, 0.5f, 0.55f);

    /// <summary>The dialogs' buttons: go on, start again, to the main menu, decline.</summary>
    public static readonly Color GoButton = new(0.12f, 0.58f, 0.26f);
    public static readonly Color RestartButton = new(0.86f, 0.46f, 0.08f);
    public static readonly Color MainButton = new(0.2f, 0.36f, 0.7f);
    public static readonly Color QuitButton = new(0.45f, 0.47f, 0.52f);

    // ---- the HUD -----------------------------------------------------------------------------------

    /// <summary>The HUD's dark glass plates, each as see-through as its place over the city wants: the read-outs,
    /// the clock, the briefing.</summary>
    public static readonly Color HudPlate = new(0.05f, 0.08f, 0.16f, 0.55f);
    public static readonly Color ClockPlate = new(0.05f, 0.08f, 0.16f, 0.6f);
    public static readonly Color BriefingPlate = new(0.05f, 0.08f, 0.16f, 0.78f);

    /// <summary>The HUD's blue buttons: the forms, pause, the weapon switch, the briefing's start.</summary>
    public static readonly Color FormButton = new(0.08f, 0.2f, 0.55f, 0.82f);
    public static readonly Color PauseButton = new(0.08f, 0.2f, 0.55f, 0.85f);
    public static readonly Color SwitchButton = new(0.08f, 0.2f, 0.55f, 0.88f);
    public static readonly Color StartButton = new(0.08f, 0.2f, 0.55f, 0.9f);

    /// <summary>Take off and land.</summary>
    public static readonly Color FlyButton = new(0.75f, 0.12f, 0.12f, 0.85f);

    /// <summary>The notice that a form is still locked.</summary>
    public static readonly Color Notice = new(0.55f, 0.08f, 0.08f, 0.8f);

    public static readonly Color FireButton = new(0.82f, 0.1f, 0.08f, 0.88f);
    public static readonly Color RocketButton = new(0.9f, 0.45f, 0.05f, 0.88f);
    public static readonly Color AutoAimButton = new(0.1f, 0.42f, 0.22f, 0.88f);

    /// <summary>The fire button while it is held.</summary>
    public static readonly Color FireHeld = new(1f, 0.55f, 0.2f, 0.95f);

    /// <summary>The steering pads and the brake: dark glass, readable over sky and pavement alike.</summary>
    public static readonly Color DrivePad = new(0.08f, 0.14f, 0.32f, 0.72f);

    /// <summary>The gas pedal, green for go.</summary>
    public static readonly Color GasPedal = new(0.1f, 0.5f, 0.24f, 0.82f);

    /// <summary>The brake pedal, red for stop.</summary>
    public static readonly Color BrakePedal = new(0.7f, 0.12f, 0.12f, 0.82f);

    /// <summary>The light rim round a driving pad or the stick's pad.</summary>
    public static readonly Color ControlRim = new(1f, 1f, 1f, 0.55f);

    /// <summary>The touch stick's round pad (dark glass), its rim and its knob.</summary>
    public static readonly Color StickRing = new(0.06f, 0.1f, 0.22f, 0.5f);
    public static readonly Color StickRim = new(1f, 1f, 1f, 0.6f);
    public static readonly Color StickKnob = new(0.9f, 0.94f, 1f, 0.92f);

    // ---- the house ads -----------------------------------------------------------------------------

    /// <summary>The yellow "Ad" mark every house ad carries, and its lettering.</summary>
    public static readonly Color AdMark = Color.FromBytes(255, 204, 0);
    public static readonly Color AdMarkInk = Color.FromBytes(34, 26, 0);

    /// <summary>Behind an interstitial, and the close button's disc.</summary>
    public static readonly Color AdBackdrop = new(0.02f, 0.03f, 0.06f, 0.88f);
    public static readonly Color AdClose = new(0.05f, 0.05f, 0.08f, 0.85f);

    /// <summary>The track of a video's progress bar.</summary>
    public static readonly Color AdProgressTrack = new(1f, 1f, 1f, 0.25f);

    // ---- the reward screen -------------------------------------------------------------------------

    /// <summary>The veil behind a reward dialog; it takes the presses meant for what lies under it.</summary>
    public static readonly Color RewardVeil = new(0f, 0.01f, 0.05f, 0.72f);

    /// <summary>A closed chest's plate in the treasure hunt.</summary>
    public static readonly Color ChestPlate = new(0.12f, 0.18f, 0.36f, 0.92f);

    /// <summary>The cover over the reward screen while its advert loads.</summary>
    public static readonly Color AdLoadingCover = new(0.02f, 0.04f, 0.1f, 0.94f);

    // ---- mixing ------------------------------------------------------------------------------------

    /// <summary>From <paramref name="a"/> (at 0) to <paramref name="b"/> (at 1), alpha and all.</summary>
    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary><paramref name="c"/> taken <paramref name="amount"/> of the way to white, its alpha kept.</summary>
    public static Color Lighter(Color c, float amount) => Mix(c, new Color(1f, 1f, 1f, c.A), amount);
}
