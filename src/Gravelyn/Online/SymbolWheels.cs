/*
 * Builds the whole row once, in the constructor, as widgets under one parent. Symbols, codes and
 * buttons are stored in wheel order, so an index finds a wheel's parts. No symbol or code text is
 * set here: whoever holds the object writes it into the labels, and the joined text is read back
 * from them on each call. A press goes to the window as an operation with the wheel's number, from
 * 0.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// A row of five symbol wheels: each a symbol with its up and down buttons (bound to the window's
/// "Up" and "Down" with the wheel's number) and, where the window shows them, its code in base 2.
/// </summary>
public sealed class SymbolWheels
{
    public const int Count = 5;
    public const float Spacing = 170f;

    public SymbolWheels(Widget parent, string name, Vector2 position, IOperationListener? window, bool codes)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Row = parent.Add(new Widget(name) { Position = position });
        for (var i = 0; i < Count; i++)
        {
            // Centres the row on its own position: with five wheels, x runs -340, -170, 0, 170,
            // 340.
            var x = (i - (Count - 1) / 2f) * Spacing;
            var digit = Row.Add(new GameLabel(name + ".Digit" + i.ToString(CultureInfo.InvariantCulture))
            {
                FontSize = Theme.TitleSize * 1.6f,
                Bold = true,
                Color = Theme.Text,
                Alignment = TextAlign.Center,
                Size = new Vector2(140f, 110f),
                Position = new Vector2(x, 0f),
            });
            var back = Row.Add(new Sprite(name + ".Back" + i.ToString(CultureInfo.InvariantCulture), Images.ButtonWhite) { Size = new Vector2(140f, 120f), Position = new Vector2(x, 0f) });
            // The back is added after the symbol, so the depth, not the order of adding, must keep
            // it behind.
            back.Depth = -1;
            Digits.Add(digit);
            if (codes)
            {
                Codes.Add(Row.Add(new GameLabel(name + ".Code" + i.ToString(CultureInfo.InvariantCulture))
                {
                    FontSize = Theme.CaptionSize,
                    Color = Theme.TextMuted,
                    Alignment = TextAlign.Center,
                    Size = new Vector2(140f, 32f),
                    Position = new Vector2(x, 84f),
                }));
            }
            // Without a window the wheels only display, and Buttons stays empty.
            if (window == null)
                continue;
            var argument = i.ToString(CultureInfo.InvariantCulture);
            var up = WindowLayout.IconButton(Row, name + ".Up" + argument, Images.ArrowUp);
            up.Widget.Position = new Vector2(x, -110f);
            up.Bind(window, "Up", argument);
            var down = WindowLayout.IconButton(Row, name + ".Down" + argument, Images.ArrowDown);
            // Y grows downwards; the code label sits at 84, so the button moves from 110 to 150 to
            // clear it.
            down.Widget.Position = new Vector2(x, codes ? 150f : 110f);
            down.Bind(window, "Down", argument);
            foreach (var button in new[] { up, down })
            {
                button.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
                // Wheel i has its up button at 2 * i and its down button at 2 * i + 1.
                Buttons.Add(button);
            }
        }
    }

    public Widget Row { get; }

    public List<GameLabel> Digits { get; } = [];

    /// <summary>
    /// Empty when the row was built without codes, so check before indexing by wheel.
    /// </summary>
    public List<GameLabel> Codes { get; } = [];

    /// <summary>The up and down buttons, wheel by wheel.</summary>
    public List<GameButton> Buttons { get; } = [];

    /// <summary>The shown symbols joined.</summary>
    public string Text => string.Concat(Digits.Select(d => d.Text));
}
