namespace Vexmoor.UI;

/// <summary>One row of a <see cref="VXButtonMatrix"/>, its buttons from left to right.</summary>
public sealed class ButtonRow
{
    public GamepadUiButton[] Buttons = Array.Empty<GamepadUiButton>();

    public ButtonRow() { }

    public ButtonRow(params GamepadUiButton[] buttons) => Buttons = buttons;
}
