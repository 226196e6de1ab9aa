using System.Text;

namespace Stackwise.Engine;

/// <summary>
/// A box the player types into. A press on an element of its object takes the keyboard; a press
/// anywhere else gives it up. While the field has the keyboard, typed characters go in at the end,
/// Backspace takes the last one out and, in a multi-line field, Enter starts a new line.
/// </summary>
/// <remarks>
/// The text is shown on the field's <see cref="lines"/>: wrapped at word ends to
/// <see cref="LineLength"/> characters, and only the last lines when it needs more than there are.
/// A caret mark follows the text while the field has the keyboard; the placeholder shows while the
/// field is empty and has not. Every change of <see cref="Text"/>, by the player or by code, runs
/// the listeners with the new text.
/// </remarks>
public sealed class UIInputField : Behaviour
{
    public const char Caret = '|';

    private readonly List<Action<string>> _listeners = [];
    private string _text = "";

    /// <summary>The labels that show the text, top to bottom.</summary>
    public List<UIText> lines = [];

    /// <summary>Shown instead of the text while the field is empty and has no keyboard.</summary>
    public UIText? placeholder;

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Characters a shown line holds before the text wraps; 0 keeps it on one line.</summary>
    public int LineLength { get; set; }

    /// <summary>Enter starts a new line.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Shown once for every character instead of the text, for a code; none shows the text.</summary>
    public char? Mask { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsFocused => UIInput.Focused == this;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void AddListener(Action<string> listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Takes the keyboard, as a press on the field does.</summary>
    public void Focus()
    {
        if (IsLive && Interactable)
        {
            UIInput.Focus(this);
        }
    }

    public void Unfocus()
    {
        if (IsFocused)
        {
            UIInput.Focus(null);
        }
    }

    /// <summary>
    /// Lines of at most <paramref name="lineLength"/> characters, broken after the last space that
    /// fits (a word longer than a line is cut), and at every line break of the text.
    /// </summary>
    public static List<string> Wrap(string text, int lineLength)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (lineLength <= 0)
            {
                result.Add(paragraph);
                continue;
            }

            var rest = paragraph;
            while (rest.Length > lineLength)
            {
                var cut = rest.LastIndexOf(' ', lineLength);
                if (cut <= 0)
                {
                    result.Add(rest[..lineLength]);
                    rest = rest[lineLength..];
                }
                else
                {
                    result.Add(rest[..cut]);
                    rest = rest[(cut + 1)..];
                }
            }

            result.Add(rest);
        }

        return result;
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Unfocus();

    /// <summary>It only reads typed text: without input, its next update changes nothing.</summary>
    protected internal override bool IsAtRest => true;

    protected internal override void Update()
    {
        if (!IsFocused || !Interactable)
        {
            return;
        }

        var typed = Input.TypedText;
        var backspace = Input.KeyDown(Key.Backspace);
        var enter = MultiLine && Input.KeyDown(Key.Enter);
        if (typed.Length == 0 && !backspace && !enter)
        {
            return;
        }

        var text = new StringBuilder(_text);
        if (backspace && text.Length > 0)
        {
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text.Length -= cut;
        }

        foreach (var c in typed)
        {
            if (!char.IsControl(c))
            {
                text.Append(c);
            }
        }

        if (enter)
        {
            text.Append('\n');
        }

        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text.Length = CharacterLimit;
            if (char.IsHighSurrogate(text[^1]))
            {
                text.Length--;
            }
        }

        SetText(text.ToString(), notify: true);
    }

    /// <summary>Shows the text, or the placeholder, as the field stands now.</summary>
    internal void Refresh()
    {
        var focused = IsFocused;
        if (placeholder is not null)
        {
            placeholder.SceneObject.SetActive(_text.Length == 0 && !focused);
        }

        if (lines.Count == 0)
        {
            return;
        }

        var wrapped = Wrap(Mask is { } mask ? new string(mask, _text.Length) : _text, LineLength);
        if (focused)
        {
            wrapped[^1] += Caret;
        }

        var first = Math.Max(0, wrapped.Count - lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].Text = first + i < wrapped.Count ? wrapped[first + i] : "";
        }
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        Refresh();
        if (!notify)
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                EngineErrors.Report($"Input field {Name}", ex);
            }
        }
    }
}
