/*
 * Drives a text input field the way a player would, by feeding text and keys, tapping the screen
 * and stepping frames, then reads back its text, its labels and its change notices. Each test gets
 * its own stage from Fixture. Type and Press feed one input and run one frame, because the field
 * reacts to input during a step. Text assigned by code shows in the labels without a further
 * frame.
 */
using System.Numerics;

namespace Stackwise.Engine.Tests;

public sealed class InputFieldTests
{
    /// <summary>A field of two lines on the stage's panel, its face a raycast target, and a label for its placeholder.</summary>
    private static (Stage Stage, UIInputField Field, List<string> Changes) Fixture(int lineLength = 12, int limit = 0, bool multiLine = false)
    {
        // The listener is added before the first step, so changes would also hold any notice
        // raised while the field starts up. A limit of 0 means no limit.
        var stage = Stage.Create();
        var face = stage.ImageAt("Field", stage.Canvas.CanvasToScreen(new Vector2(0, 300)));
        var field = face.SceneObject.AddBehaviour<UIInputField>();
        field.lines = [Line(face, "Line1"), Line(face, "Line2")];
        field.placeholder = Line(face, "Placeholder");
        field.LineLength = lineLength;
        field.CharacterLimit = limit;
        field.MultiLine = multiLine;
        var changes = new List<string>();
        field.AddListener(changes.Add);
        stage.Runner.Step();
        return (stage, field, changes);
    }

    private static UIText Line(UIImage face, string name) => new SceneObject(name, face.Transform).AddBehaviour<UIText>();

    private static void Type(Stage stage, string text)
    {
        // One call is one frame of input, so "ab" typed together raises a single change notice,
        // not two.
        Input.FeedText(text);
        stage.Runner.Step();
    }

    private static void Press(Stage stage, Key key)
    {
        Input.FeedKey(key);
        stage.Runner.Step();
    }

    /// <summary>
    /// Labels are joined with a slash, so "ab|/" reads as a first label "ab" with the caret and an
    /// empty second label.
    /// </summary>
    private static string Shown(UIInputField field) => string.Join("/", field.lines.Select(l => l.Text));

    [Fact]
    public void A_press_on_the_field_takes_the_keyboard_and_a_press_elsewhere_gives_it_up()
    {
        var (stage, field, changes) = Fixture();
        // Typed before the field has focus, this text must be lost for good; it must not turn up
        // after the tap either.
        Type(stage, "ignored");
        Assert.Equal("", field.Text);
        Assert.True(field.placeholder!.SceneObject.ActiveSelf);

        stage.Runner.TapUI(field.GetBehaviour<UIImage>()!);
        Assert.True(field.IsFocused);
        Assert.False(field.placeholder.SceneObject.ActiveSelf);
        Type(stage, "ab");
        Type(stage, "c");
        Press(stage, Key.Backspace);

        Assert.Equal("ab", field.Text);
        Assert.Equal(["ab", "abc", "ab"], changes);
        Assert.Equal("ab|/", Shown(field));

        // The field sits at canvas y 300, so a tap at y -600 lands well away from it.
        stage.Runner.Tap(stage.Canvas.CanvasToScreen(new Vector2(0, -600)));
        Assert.False(field.IsFocused);
        Assert.Equal("ab/", Shown(field));
        Type(stage, "d");
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Control_characters_are_dropped_the_limit_holds_and_enter_breaks_a_line_only_in_a_multi_line_field()
    {
        var (stage, field, _) = Fixture(limit: 6);
        field.Focus();
        // Tab and bell are dropped, leaving "abc". Enter adds nothing in a single-line field, so
        // the limit of 6 leaves room for just "def" out of "defgh".
        Type(stage, "a\tb\u0007c");
        Press(stage, Key.Enter);
        Type(stage, "defgh");
        Assert.Equal("abcdef", field.Text);

        var (stage2, multi, _) = Fixture(multiLine: true);
        multi.Focus();
        Type(stage2, "one");
        Press(stage2, Key.Enter);
        Type(stage2, "two");
        Assert.Equal("one\ntwo", multi.Text);
        Assert.Equal("one/two|", Shown(multi));
    }

    [Fact]
    public void Text_set_by_code_reaches_the_listeners_unless_it_is_set_without_notice()
    {
        var (_, field, changes) = Fixture();
        field.Text = "hello";
        // Assigning the value the field already holds raises no notice, hence one entry in
        // changes, not two.
        field.Text = "hello";
        field.SetTextWithoutNotify("");

        Assert.Equal(["hello"], changes);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_masked_field_shows_one_mark_for_every_character()
    {
        var (_, field, _) = Fixture();
        field.Mask = '*';
        field.Text = "secret";

        // No caret follows the marks because the field was never focused.
        Assert.Equal("******/", Shown(field));
        Assert.Equal("secret", field.Text);
    }

    [Fact]
    public void Only_the_last_lines_show_when_the_text_needs_more()
    {
        var (_, field, _) = Fixture(lineLength: 10);
        // At 10 characters this wraps to "the first", "line then", "a second", "and a" and
        // "third". With two labels, the last two rows are the ones shown.
        field.Text = "the first line then a second and a third";

        Assert.Equal("and a/third", Shown(field));
    }

    /// <summary>
    /// The space at a break is dropped, and a word longer than the length is cut hard: 12 letters
    /// at 5 give 5, 5 and 2. Empty text still gives one empty row, and length 0 turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("", 10, new[] { "" })]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("two words here", 9, new[] { "two words", "here" })]
    [InlineData("abcdefghijkl", 5, new[] { "abcde", "fghij", "kl" })]
    [InlineData("line\nbreak kept", 20, new[] { "line", "break kept" })]
    [InlineData("no wrap at all here", 0, new[] { "no wrap at all here" })]
    public void Wrap_breaks_after_the_last_space_that_fits(string text, int length, string[] expected) =>
        Assert.Equal(expected, UIInputField.Wrap(text, length));
}
