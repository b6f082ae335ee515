/*
 * Drives a TextInput through Type and HandleKey, without a window or real key events, and checks
 * its value, caret, events and shown text. Typed characters and pasted ones must pass the same
 * filters, so several tests feed both ways. The clipboard is handed in as a function, and keys
 * other than paste pass null for it. Tests that need focus first put the field under a root with a
 * UIInput.
 */
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Widgets;

public class TextInputTests
{
    // a script: "text" types it, "<" Left, ">" Right, "H" Home, "E" End, "B" Backspace, "D" Delete, "V" Ctrl+V
    [Theory]
    [InlineData(new[] { "abc", "B" }, "ab", 2)]
    [InlineData(new[] { "abc", "<", "<", "B" }, "bc", 0)]
    [InlineData(new[] { "abc", "H", "D" }, "bc", 0)]
    [InlineData(new[] { "abc", "E", "D" }, "abc", 3)]
    [InlineData(new[] { "abc", "H", "B", "x" }, "xabc", 1)]
    [InlineData(new[] { "ac", "<", "b" }, "abc", 2)]
    [InlineData(new[] { "abc", "H", ">", ">", "-", "E", "!" }, "ab-c!", 5)]
    [InlineData(new[] { "a\ud83c\udfe0", "B" }, "a", 1)]
    [InlineData(new[] { "a\ud83c\udfe0b", "<", "<", "D" }, "ab", 1)]
    [InlineData(new[] { "x", "V", "V" }, "xpastepaste", 11)]
    public void KeysEditAtTheCaret(string[] script, string value, int caret)
    {
        // The caret counts UTF-16 units but steps over a surrogate pair as one: in the case with b
        // after the pair, Left goes from 4 to 3 and then to 1, and Delete removes both halves.
        // Backspace at the start and Delete at the end change nothing. Two pastes after x leave
        // the caret at 1 + 5 + 5 = 11.
        var field = new TextInput();

        Run(field, script);

        Assert.Equal(value, field.Value);
        Assert.Equal(caret, field.CaretIndex);
    }

    [Theory]
    [InlineData("Harbour <b>town</b>", "Harbour btownb")]
    [InlineData("[ff0000]red[-]", "ff0000red-")]
    [InlineData("it's a/b|c\\d", "its abcd")]
    [InlineData("tab\tand\nbreak", "tabandbreak")]
    public void RefusedCharactersNeverGoInWhetherTypedOrPasted(string typed, string value)
    {
        // The tab and the line break of the last case are not in this set; the field drops them by
        // itself.
        var typedField = new TextInput { RefusedCharacters = "<>[]/|\\'" };
        var pastedField = new TextInput { RefusedCharacters = "<>[]/|\\'" };

        typedField.Type(typed);
        pastedField.HandleKey(Key.V, control: true, () => typed);

        Assert.Equal(value, typedField.Value);
        Assert.Equal(value, pastedField.Value);
    }

    [Fact]
    public void AValidatorSeesEachCharacterWhereItWouldGoAndMayRefuseOrReplaceIt()
    {
        var seen = new List<(string, int, char)>();
        var field = new TextInput
        {
            Validator = (text, index, c) =>
            {
                // Records the text as it stands before the character goes in. '\0' refuses the
                // character, so b is offered at index 1, where x would have gone.
                seen.Add((text, index, c));
                return c == 'x' ? '\0' : char.ToUpperInvariant(c);
            },
        };

        field.Type("axb");

        Assert.Equal("AB", field.Value);
        Assert.Equal([("", 0, 'a'), ("A", 1, 'x'), ("A", 1, 'b')], seen);
    }

    [Fact]
    public void TheLimitCutsWhatIsTypedOrPasted()
    {
        var field = new TextInput { CharacterLimit = 5 };

        field.Type("abc");
        // Three characters are in, so two of the five pasted ones fit, and the z finds no room.
        field.HandleKey(Key.V, control: true, () => "defgh");
        field.Type("z");

        Assert.Equal("abcde", field.Value);
    }

    [Fact]
    public void EnterSubmitsTheTextAndLeavesTheField()
    {
        var root = new UIRoot();
        // Built for its effect on the root; the test does not use the object itself.
        _ = new UIInput(root);
        var field = root.Add(new TextInput());
        string? submitted = null;
        field.Submitted += (_, text) => submitted = text;
        var changes = 0;
        field.Changed += (_, _) => changes++;
        field.Focus();

        // Four characters in one call raise Changed once, and Enter adds no further change.
        field.Type("Port");
        field.HandleKey(Key.Enter, control: false, null);

        Assert.Equal("Port", submitted);
        Assert.Equal(1, changes);
        Assert.False(field.Focused);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileTheFieldIsEmptyAndUnfocused()
    {
        var root = new UIRoot();
        _ = new UIInput(root);
        var field = root.Add(new TextInput { Placeholder = "Ask a question" });
        Assert.Equal("Ask a question", field.Field.Text);

        field.Focus();
        // Focus clears the placeholder from the inner label before anything is typed. Value is
        // checked apart from the label's text, since the placeholder must not count as input.
        Assert.Equal("", field.Field.Text);
        field.Type("Hi");
        field.Blur();

        Assert.Equal("Hi", field.Field.Text);
        Assert.Equal("Hi", field.Value);
    }

    /// <summary>
    /// Plays a script step by step. A step that is no command is typed whole, so a single capital
    /// such as "B" cannot be typed this way.
    /// </summary>
    private static void Run(TextInput field, string[] script)
    {
        foreach (var step in script)
        {
            switch (step)
            {
                case "<": field.HandleKey(Key.Left, false, null); break;
                case ">": field.HandleKey(Key.Right, false, null); break;
                case "H": field.HandleKey(Key.Home, false, null); break;
                case "E": field.HandleKey(Key.End, false, null); break;
                case "B": field.HandleKey(Key.Backspace, false, null); break;
                case "D": field.HandleKey(Key.Delete, false, null); break;
                case "V": field.HandleKey(Key.V, true, () => "paste"); break;
                default: field.Type(step); break;
            }
        }
    }
}
