namespace HideRise.Engine.UI;

/// <summary>
/// Which picture an <see cref="Image"/> shows, as the number the game gives it; the drawer decides what
/// each number looks like. 0 shows none.
/// </summary>
public readonly record struct IconId(int Value)
{
    public static readonly IconId None = default;

    public bool IsNone => Value == 0;

    public static implicit operator IconId(int value) => new(value);
}
