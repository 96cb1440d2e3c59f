/*
 * Builds the object tree of the settings screen and hands its controls to a SettingsScreen
 * component, which holds the handlers. Build registers the control actions, makes the canvas,
 * frame and card, then lets Sound, Display and Controls each fill a region of the card and store
 * the sliders and texts they make in the screen's fields. Presses travel the other way: each
 * button is bound to a SettingsScreen method by name, and the rebinding buttons add a string
 * saying which slot was pressed. Positions are fixed numbers measured within the card, so moving
 * or adding a row means checking its neighbours by hand.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Settings;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The settings screen's layout at the 1280×720 reference, on a canvas of its own over the menus and the match's
/// dialogs (over the banners, below the interstitials): a dark backdrop that takes every press, a card titled "Settings" with sound and display
/// down the left and the controls table on the right, the message line and Reset and Back along the foot.
/// </summary>
public static class SettingsPanel
{
    public const string CanvasName = "Settings";

    /// <summary>Over the match's dialogs (60) and the banners their panels bring (900), so nothing of the screen is
    /// hidden; below the interstitials (1000).</summary>
    public const int SortingOrder = 950;

    private const int TextSize = 18;
    private const int HeadSize = 22;
    /// <summary>
    /// Distance from one controls row to the next. The binding buttons are 2 units lower than this
    /// and start 1 unit down, which leaves a thin gap between rows.
    /// </summary>
    private const float RowHeight = 24f;
    /// <summary>
    /// Passed as both anchor and pivot for most elements, so their positions give the element's own
    /// top-left corner, with y growing downwards.
    /// </summary>
    private static readonly Vector2 TopLeft = UiRect.TopLeft;
    private static readonly Color Heading = HudPalette.Gold;

    /// <summary>Builds the screen, hidden, into the scene being built; <paramref name="hide"/> stands aside while it is
    /// open and <paramref name="hold"/> is switched off meanwhile.</summary>
    public static SettingsScreen Build(SceneObject?[] hide, Component?[] hold)
    {
        // Needs a running game with input bindings; without one it throws before any object is
        // made, so no half-built screen is left behind.
        var bindings = Runtime.Current?.Input.Bindings ?? throw new InvalidOperationException("no game is being built");
        // Must come before Controls, which makes one table row per action found in the bindings at
        // that moment. An action registered after the build gets no row.
        ControlActions.Register(bindings);

        var canvas = UiKit.Canvas(CanvasName, SortingOrder);
        var screen = canvas.AddComponent<SettingsScreen>();
        MenuParts.ClickSource(canvas);
        screen.buttonSound = MenuParts.ClickSound();
        screen.hideWhileOpen = hide;
        screen.holdWhileOpen = hold;

        var root = UiKit.Stretch(canvas, "settings");
        UiKit.Fill(root, HudPalette.Backdrop);
        // Leaves 20 units at each side and 15 above and below on the 1280×720 reference. The card
        // is inset by 3 on every side, so it measures 1234×684 and the frame shows as a thin
        // border; the title band subtracts 6 from the width for the same reason.
        var size = new Vector2(1240f, 690f);
        var frame = UiKit.Panel(root, "frame", UiRect.Center, UiRect.Center, Vector2.Zero, size, HudPalette.Lighter(HudPalette.Police, 0.25f)).SceneObject;
        var card = UiKit.Stretch(frame, "card", 3f, 3f, 3f, 3f);
        UiKit.Fill(card, HudPalette.Card);
        var band = UiKit.Panel(card, "titleband", TopLeft, TopLeft, Vector2.Zero, new Vector2(size.X - 6f, 56f), HudPalette.Police, catchesPointer: false).SceneObject;
        UiKit.Label(band, "title", TopLeft, TopLeft, Vector2.Zero, new Vector2(size.X - 6f, 56f), "Settings", 36, Color.White, bold: true);

        Sound(card, screen);
        Display(card, screen);
        Controls(card, screen, bindings);

        screen.message = UiKit.Label(card, "message", TopLeft, TopLeft, new Vector2(20f, 596f), new Vector2(820f, 30f), "", 20, HudPalette.MessageGold,
            TextAlignment.MiddleLeft, bold: true);
        // The bottom-right corner, used as anchor and pivot, so the negative offsets move a button
        // left and up from there. Back spans 1048 to 1218 across the card and Reset ends at 1034,
        // leaving 14 between them.
        var foot = new Vector2(1f, 1f);
        Button(card, "btn_reset", "Reset to defaults", foot, foot, new Vector2(-200f, -14f), new Vector2(230f, 48f), HudPalette.Siren, 22)
            .Bind(screen, nameof(SettingsScreen.ResetDefaults));
        Button(card, "btn_back", "Back", foot, foot, new Vector2(-16f, -14f), new Vector2(170f, 48f), HudPalette.Green, 22)
            .Bind(screen, nameof(SettingsScreen.Close));

        // Only the root below the canvas is switched off. The canvas, which carries the
        // SettingsScreen component, stays active, and the screen gets the root as the panel to
        // show.
        root.SetActive(false);
        screen.panel = root;
        return screen;
    }

    private static void Sound(SceneObject card, SettingsScreen screen)
    {
        Head(card, "SOUND", new Vector2(24f, 70f));
        (screen.masterSlider, screen.masterValue) = VolumeRow(card, "Master", 104f);
        (screen.musicSlider, screen.musicValue) = VolumeRow(card, "Music", 140f);
        (screen.effectsSlider, screen.effectsValue) = VolumeRow(card, "Effects", 176f);
    }

    /// <summary>
    /// Makes one volume row and returns the slider with its percentage text, for the caller to
    /// store as a pair. The name also forms the object names: "Master" gives "master label",
    /// "MasterVolume" and "master value".
    /// </summary>
    private static (Slider, Text) VolumeRow(SceneObject card, string name, float top)
    {
        UiKit.Label(card, name.ToLowerInvariant() + " label", TopLeft, TopLeft, new Vector2(24f, top), new Vector2(120f, 30f), name, 20, Color.White,
            TextAlignment.MiddleLeft);
        var track = UiKit.Pin(card, name + "Volume", TopLeft, TopLeft, new Vector2(150f, top + 2f), new Vector2(230f, 26f));
        var slider = track.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Starts at full volume, matching the "100%" text below, without raising a change, so
        // building the row is not taken for a player's adjustment.
        slider.SetValueWithoutNotify(1f);
        var value = UiKit.Label(card, name.ToLowerInvariant() + " value", TopLeft, TopLeft, new Vector2(392f, top), new Vector2(70f, 30f), "100%", 20,
            HudPalette.Pale, TextAlignment.MiddleRight, bold: true);
        return (slider, value);
    }

    private static void Display(SceneObject card, SettingsScreen screen)
    {
        // Rows are 44 apart and 36 high. The last starts at 486 and ends at 522, the note fills
        // 530 to 586, and the message line begins at 596, so another row does not fit without
        // moving these.
        Head(card, "DISPLAY", new Vector2(24f, 230f));
        screen.modeText = ChoiceRow(card, screen, "Window", 266f, nameof(SettingsScreen.CycleDisplayMode));
        screen.resolutionText = ChoiceRow(card, screen, "Resolution", 310f, nameof(SettingsScreen.CycleResolution));
        screen.vsyncText = ChoiceRow(card, screen, "Vsync", 354f, nameof(SettingsScreen.ToggleVSync));
        screen.capText = ChoiceRow(card, screen, "Frame-rate cap", 398f, nameof(SettingsScreen.CycleFrameRateCap));
        screen.scaleText = ChoiceRow(card, screen, "UI scale", 442f, nameof(SettingsScreen.CycleUiScale));
        screen.detailText = ChoiceRow(card, screen, "Detail", 486f, nameof(SettingsScreen.ToggleDetail));
        UiKit.Label(card, "display note", TopLeft, TopLeft, new Vector2(24f, 530f), new Vector2(440f, 56f),
            "Click a choice to step to the next.\nF11 or Alt+Enter: fullscreen and back.", TextSize, HudPalette.SoftText, TextAlignment.MiddleLeft);
    }

    /// <summary>
    /// Makes a caption and a button that steps the setting, and returns the empty text on the
    /// button for the screen to fill. The handler must be the name of a SettingsScreen method; it
    /// also names the button, so renaming the method renames the object, for example
    /// "btn_CycleResolution".
    /// </summary>
    private static Text ChoiceRow(SceneObject card, SettingsScreen screen, string name, float top, string handler)
    {
        UiKit.Label(card, "label", TopLeft, TopLeft, new Vector2(24f, top), new Vector2(180f, 36f), name, 20, Color.White, TextAlignment.MiddleLeft);
        var button = UiKit.Button(card, "btn_" + handler, TopLeft, TopLeft, new Vector2(230f, top), new Vector2(232f, 36f), HudPalette.Steel,
            MenuArt.Plate(232, 36, 10, shaded: true), HudPalette.ButtonTints);
        button.Bind(screen, handler);
        return UiKit.Label(button.SceneObject, "value", TopLeft, TopLeft, Vector2.Zero, new Vector2(232f, 36f), "", 20, Color.White, bold: true);
    }

    private static void Controls(SceneObject card, SettingsScreen screen, InputBindings bindings)
    {
        const float left = 500f;
        Head(card, "CONTROLS", new Vector2(left, 70f));
        // With the widths below, the columns start at 722, 880 and 1038 and end at 872, 1030 and
        // 1218: gaps of 8, and 16 left to the card's edge.
        float[] columns = [left + 222f, left + 380f, left + 538f];
        float[] widths = [150f, 150f, 180f];
        string[] heads = ["Key", "Second key", "Gamepad"];
        for (int c = 0; c < 3; c++)
            UiKit.Label(card, "column", TopLeft, TopLeft, new Vector2(columns[c], 74f), new Vector2(widths[c], 24f), heads[c], TextSize, HudPalette.SoftText, bold: true);

        var actions = bindings.Actions;
        // One flat array, three texts per action in the order key, second key, gamepad. The text
        // for action i and slot s sits at i * 3 + s, so the gamepad text of the third action is at
        // 2 * 3 + 2 = 8.
        var texts = new Text?[actions.Count * 3];
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // The table grows downwards with the number of actions. With 19 of them the note under
            // it spans 564 to 588; a twentieth would push it to 612, into the message line at 596.
            float top = 104f + i * RowHeight;
            if (i % 2 == 0)
                UiKit.Panel(card, "stripe", TopLeft, TopLeft, new Vector2(left - 8f, top), new Vector2(724f, RowHeight), HudPalette.Glass, catchesPointer: false);
            UiKit.Label(card, action.Id, TopLeft, TopLeft, new Vector2(left, top), new Vector2(220f, RowHeight), action.Title, TextSize, Color.White,
                TextAlignment.MiddleLeft);
            for (int s = 0; s < 3; s++)
            {
                // The column number is cast straight to the enum, so the values 0, 1 and 2 of
                // BindingSlot must stay in the order of the headings.
                var slot = (BindingSlot)s;
                var button = UiKit.Button(card, "btn_" + action.Id + "." + slot, TopLeft, TopLeft, new Vector2(columns[s], top + 1f),
                    new Vector2(widths[s], RowHeight - 2f), HudPalette.Police, tints: HudPalette.ButtonTints);
                // The argument is the action's id, a dot and the slot's enum name. It is how the
                // one shared handler learns which of the buttons was pressed, so its form must
                // match what Rebind reads.
                button.Bind(screen, nameof(SettingsScreen.Rebind), action.Id + "." + slot);
                texts[i * 3 + s] = UiKit.Label(button.SceneObject, "binding", TopLeft, TopLeft, Vector2.Zero, new Vector2(widths[s], RowHeight - 2f),
                    action.Describe(slot), TextSize, Color.White, bold: true);
            }
        }
        screen.slotTexts = texts;
        // Placed from the row count, 4 units below the last row, so it follows the table when
        // actions are added.
        UiKit.Label(card, "controls note", TopLeft, TopLeft, new Vector2(left, 104f + actions.Count * RowHeight + 4f), new Vector2(724f, 24f),
            "Escape (pad Back / B) is back and pause; the left stick moves.", TextSize, HudPalette.SoftText, TextAlignment.MiddleLeft);
    }

    private static void Head(SceneObject card, string text, Vector2 at) =>
        UiKit.Label(card, "head", TopLeft, TopLeft, at, new Vector2(300f, 30f), text, HeadSize, Heading, TextAlignment.MiddleLeft, bold: true);

    private static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        Color color, int fontSize)
    {
        // The plate picture is made at the button's own size, with fractions cut off by the casts,
        // so its corners are not stretched.
        var button = UiKit.Button(parent, name, anchor, pivot, position, size, color, MenuArt.Plate((int)size.X, (int)size.Y, 14, shaded: true),
            HudPalette.ButtonTints);
        UiKit.Label(button.SceneObject, "label", TopLeft, TopLeft, Vector2.Zero, size, caption, fontSize, Color.White, bold: true);
        return button;
    }
}
