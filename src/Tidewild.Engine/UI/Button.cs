namespace Tidewild.Engine;

/// <summary>A push button: <see cref="OnClick"/> runs when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public Action? OnClick { get; set; }

    internal override void Click() => OnClick?.Invoke();
}
