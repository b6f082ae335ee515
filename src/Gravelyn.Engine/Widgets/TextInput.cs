using System.Numerics;
using System.Text;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// A one-line text field. A tap gives it the keyboard; typed characters go in at the caret unless they
/// are refused or the limit is reached; Backspace, Delete, the arrows, Home and End edit and move;
/// Ctrl+V pastes; Enter submits and Escape leaves.
/// </summary>
public class TextInput : Sprite
{
    private readonly StringBuilder _value = new();
    private string? _valueText = string.Empty;
    private float _blink;

    public TextInput(string name = "") : base(name, Images.InputField)
    {
        Collider = new WidgetCollider();
        Field = Add(new Label(name + ".Text") { FontSize = Theme.BodySize, Alignment = TextAlign.Left, Overflow = TextOverflow.Overflow });
        Field.Stretch(Theme.Gap);
        Caret = Add(new Sprite(name + ".Caret", Images.White) { Color = Theme.Text, Active = false });
        Caret.AnchorTo(new Vector2(0f, 0.5f));
    }

    public Label Field { get; }

    /// <summary>Shown in the muted colour while the field is empty and has no focus.</summary>
    public string Placeholder
    {
        get;
        set
        {
            field = value ?? string.Empty;
            ShowText();
        }
    } = string.Empty;

    public Sprite Caret { get; }

    public string Value
    {
        get => _valueText ??= _value.ToString();
        set
        {
            _value.Clear();
            Insert(value ?? string.Empty, 0);
            Shown();
            CaretIndex = _value.Length;
        }
    }

    /// <summary>Where the caret stands, in UTF-16 units of <see cref="Value"/>.</summary>
    public int CaretIndex
    {
        get;
        set => field = Math.Clamp(value, 0, _value.Length);
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Characters that never go in, whether typed or pasted.</summary>
    public string RefusedCharacters { get; set; } = string.Empty;

    /// <summary>
    /// Sees each character before it goes in, with the text so far and where it would go; returning '\0'
    /// refuses it, any other character goes in instead.
    /// </summary>
    public Func<string, int, char, char>? Validator { get; set; }

    public bool Focused { get; private set; }

    /// <summary>Raised with the text when Enter is pressed.</summary>
    public event Action<TextInput, string>? Submitted;

    public event Action<TextInput, string>? Changed;

    /// <summary>Raised when Escape gives up the typing.</summary>
    public event Action<TextInput>? Cancelled;

    public event Action<TextInput>? FocusLost;

    public void Focus()
    {
        if (Focused)
            return;
        Root?.Input?.SetFocus(this);
    }

    public void Blur()
    {
        if (Root?.Input is { } input && input.Focus == this)
            input.SetFocus(null);
        else
            SetFocused(false);
    }

    internal void SetFocused(bool focused)
    {
        if (Focused == focused)
            return;
        Focused = focused;
        _blink = 0f;
        Caret.Active = focused;
        ShowText();
        if (!focused)
            FocusLost?.Invoke(this);
    }

    protected internal override void OnClick()
    {
        Focus();
        base.OnClick();
    }

    /// <summary>Types text at the caret: refused characters and line breaks are dropped, the limit holds.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var added = Insert(text, CaretIndex);
        if (added > 0)
        {
            CaretIndex += added;
            Edited();
        }
    }

    /// <summary>Handles a key while focused; true when the key was the field's.</summary>
    public bool HandleKey(Input.Key key, bool control, Func<string?>? clipboard)
    {
        switch (key)
        {
            case Input.Key.Backspace when CaretIndex > 0:
                var back = CharBefore(CaretIndex);
                _value.Remove(CaretIndex - back, back);
                CaretIndex -= back;
                Edited();
                return true;
            case Input.Key.Delete when CaretIndex < _value.Length:
                _value.Remove(CaretIndex, CharAfter(CaretIndex));
                Edited();
                return true;
            case Input.Key.Left:
                CaretIndex -= CaretIndex > 0 ? CharBefore(CaretIndex) : 0;
                return true;
            case Input.Key.Right:
                CaretIndex += CaretIndex < _value.Length ? CharAfter(CaretIndex) : 0;
                return true;
            case Input.Key.Home:
                CaretIndex = 0;
                return true;
            case Input.Key.End:
                CaretIndex = _value.Length;
                return true;
            case Input.Key.V when control:
                if (clipboard?.Invoke() is { Length: > 0 } pasted)
                    Type(pasted);
                return true;
            case Input.Key.Enter:
                Submitted?.Invoke(this, Value);
                Blur();
                return true;
            case Input.Key.Escape:
                Blur();
                Cancelled?.Invoke(this);
                return true;
            case Input.Key.Backspace or Input.Key.Delete:
                return true;
        }
        return false;
    }

    protected internal override void Tick(float realDelta)
    {
        if (!Focused)
            return;
        _blink += realDelta;
        Caret.Alpha = (int)(_blink / Theme.CaretBlinkTime) % 2 == 0 ? 1f : 0f;
    }

    protected internal override void Arrange()
    {
        if (!Focused)
            return;
        var metrics = Root?.Metrics ?? TextMetrics.Default;
        var x = 0f;
        var text = Value;
        for (var i = 0; i < CaretIndex && i < text.Length; i++)
        {
            var c = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            x += metrics.Advance(c, metrics.FaceOf(c, Field.Bold), Field.FontSize);
        }
        Caret.Size = new Vector2(2f, Field.FontSize * 1.1f);
        Caret.Position = new Vector2(Theme.Gap + x, 0f);
    }

    internal override void OnAttached(UIRoot root) => root.AddTicker(this);

    private int Insert(string text, int at)
    {
        var added = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var length = pair ? 2 : 1;
            var refused = char.IsControl(c) || (char.IsSurrogate(c) && !pair) || RefusedCharacters.Contains(c);
            if (CharacterLimit > 0 && _value.Length + length > CharacterLimit)
                break;
            if (!refused && !pair && Validator != null)
            {
                c = Validator(_value.ToString(), at + added, c);
                refused = c == '\0' || char.IsControl(c) || RefusedCharacters.Contains(c);
            }
            if (!refused)
            {
                if (pair)
                    _value.Insert(at + added, text.AsSpan(i, 2));
                else
                    _value.Insert(at + added, c);
                added += length;
            }
            i += length - 1;
        }
        return added;
    }

    private void Edited()
    {
        Shown();
        Changed?.Invoke(this, Value);
    }

    private void Shown()
    {
        _valueText = _value.ToString();
        ShowText();
    }

    private void ShowText()
    {
        var placeholder = _value.Length == 0 && !Focused && Placeholder.Length > 0;
        Field.Text = placeholder ? Placeholder : Value;
        Field.Color = placeholder ? Theme.TextMuted : Theme.Text;
    }

    private int CharBefore(int index) => index >= 2 && char.IsLowSurrogate(_value[index - 1]) && char.IsHighSurrogate(_value[index - 2]) ? 2 : 1;

    private int CharAfter(int index) => index + 1 < _value.Length && char.IsHighSurrogate(_value[index]) && char.IsLowSurrogate(_value[index + 1]) ? 2 : 1;
}
