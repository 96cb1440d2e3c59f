/*
 * Checks how buttons call handlers that are bound by method name with an optional text argument.
 * The bindings point at a MenuProbe, which writes each call to its Calls list, and the tests
 * compare that list with what the clicks should have caused. Clicks come either straight through
 * Ui.Click, whose result tells whether the button took it, or through the pointer. Further tests
 * cover bindings that fail, the search for buttons by handler and argument, and the new target a
 * binding gets when its object is copied.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Tests.Ui;

public class ClickBindingTests
{
    /// <summary>
    /// The text is converted to the type of the handler's parameter: " -2 " loses its spaces and
    /// becomes an int, and "freeride" matches the enum member whatever its case. The expected call
    /// shows the converted value, which is why "false" comes back as False.
    /// </summary>
    [Theory]
    [InlineData("OnBtnLevel1", null, "OnBtnLevel1()")]
    [InlineData("OnLevel", "3", "OnLevel(3)")]
    [InlineData("OnLevel", " -2 ", "OnLevel(-2)")]
    [InlineData("SetVolume", "0.25", "SetVolume(0.25)")]
    [InlineData("SetMusic", "false", "SetMusic(False)")]
    [InlineData("ChangeScene", "Mode One", "ChangeScene(Mode One)")]
    [InlineData("Play", "freeride", "Play(FreeRide)")]
    [InlineData("TryBuy", null, "TryBuy()")]
    [InlineData("ChangeScene", null, "ChangeScene()")] // no argument given: the parameter's default
    public void A_click_calls_the_bound_method_with_its_argument_converted(string method, string? argument, string call)
    {
        using var game = new UiGame();
        var canvas = game.Canvas("menu", 0);
        var button = game.Button(canvas.SceneObject, "b", 0, 0).Bind(game.Menu, method, argument);

        Assert.True(game.Ui.Click(button));
        Assert.True(game.Ui.Click(button)); // the second click uses the method found by the first
        Assert.Equal(new[] { call, call }, game.Menu.Calls);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_binding_that_cannot_be_called_logs_an_error_and_the_rest_of_the_click_still_happens()
    {
        using var game = new UiGame();
        var canvas = game.Canvas("menu", 0);
        int heard = 0;
        // The first three bindings fail in different ways: no such method, text that is no int,
        // and a handler that throws. The good one is bound last, so it is reached only if each
        // failure is contained.
        var button = game.Button(canvas.SceneObject, "levels", 0, 0)
            .Bind(game.Menu, "OnBtnLevel9")
            .Bind(game.Menu, "OnLevel", "three")
            .Bind(game.Menu, nameof(MenuProbe.Explode))
            .Bind(game.Menu, nameof(MenuProbe.OnBtnLevel1));
        button.AddListener(() => heard++);

        game.ClickAt(50, 40); // through the pointer, as a player would
        game.Driver.Frames(2);

        Assert.Equal(new[] { "OnBtnLevel1()" }, game.Menu.Calls);
        Assert.Equal(1, heard);
        var errors = game.Errors;
        Assert.Equal(3, errors.Count);
        // Each Single demands exactly one matching error, so with a total of three no failure is
        // logged twice or lost.
        Assert.Single(errors, e => e.Contains("OnBtnLevel9"));
        Assert.Single(errors, e => e.Contains("OnLevel") && e.Contains("'three'"));
        Assert.Single(errors, e => e.Contains("Explode") && e.Contains("boom"));
    }

    [Fact]
    public void Buttons_are_found_by_handler_topmost_first_and_clicked_through_the_same_path()
    {
        using var game = new UiGame();
        var menu = game.Canvas("menu", 0);
        var popup = game.Canvas("popup", 2);
        var one = game.Button(menu.SceneObject, "one", 0, 0).Bind(game.Menu, "ChangeScene", "Mode One");
        var two = game.Button(menu.SceneObject, "two", 0, 100).Bind(game.Menu, "ChangeScene", "Mode Two");
        var greyed = game.Button(popup.SceneObject, "greyed", 0, 0).Bind(game.Menu, "ChangeScene", "Mode Two");
        // A greyed button is left out of a search unless asked for, while the inactive one below
        // stays out even then.
        greyed.Interactable = false;
        var hidden = game.Button(popup.SceneObject, "hidden", 0, 100).Bind(game.Menu, "ChangeScene", "Mode Two");
        hidden.SceneObject.SetActive(false);
        var again = game.Button(popup.SceneObject, "again", 0, 200).Bind(game.Menu, "ChangeScene", "MODE two");

        // The argument is compared without regard to case. The popup has the higher sorting order,
        // so its button comes before the menu's.
        Assert.Equal(new[] { again, two }, game.Ui.FindButtonsByHandler("ChangeScene", "mode TWO"));
        // A null argument matches whatever the button was bound with; within one canvas the later
        // sibling comes first, hence two before one.
        Assert.Equal(new[] { again, two, one }, game.Ui.FindButtonsByHandler("ChangeScene", null));
        var all = new List<Button>();
        game.Ui.FindButtonsByHandler("ChangeScene", "Mode Two", all, includeNonInteractable: true);
        Assert.Equal(new[] { again, greyed, two }, all);
        Assert.Empty(game.Ui.FindButtonsByHandler("changescene", "Mode Two")); // the handler is a method name: exact
        Assert.Empty(game.Ui.FindButtonsByHandler("ChangeScene", "Mode Three"));

        Assert.True(game.Ui.Click(game.Ui.FindButtonsByHandler("ChangeScene", "mode two")[0]));
        Assert.False(game.Ui.Click(greyed));
        Assert.False(game.Ui.Click(hidden));
        popup.Enabled = false;
        Assert.False(game.Ui.Click(again)); // its canvas is not shown
        Assert.Equal(new[] { two }, game.Ui.FindButtonsByHandler("ChangeScene", "Mode Two"));

        // Just one of the four clicks got through, and the handler received the text as bound, not
        // as searched for.
        Assert.Equal(new[] { "ChangeScene(MODE two)" }, game.Menu.Calls);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_target_not_the_original()
    {
        using var game = new UiGame();
        var canvas = game.Canvas("shop", 0);
        var card = new SceneObject("card", canvas.SceneObject);
        var cardMenu = card.AddComponent<MenuProbe>();
        // The target sits on the card itself, inside the tree that is copied, so the copy holds a
        // counterpart for the binding to move to.
        game.Button(card, "buy", 0, 0).Bind(cardMenu, nameof(MenuProbe.Pressed), "card");

        var copy = game.Runtime.Instantiate(card, parent: canvas.SceneObject);
        var copyMenu = copy.GetComponent<MenuProbe>()!;
        var copyButton = copy.FindChild("buy")!.GetComponent<Button>()!;
        // Without this move the copied button would go on calling the first card's handler.
        Assert.Same(copyMenu, copyButton.Bindings[0].Target);

        Assert.True(game.Ui.Click(copyButton));
        Assert.Equal(new[] { "card" }, copyMenu.Calls);
        Assert.Empty(cardMenu.Calls);
    }
}
