using HideRise.Engine.Input;

namespace HideRise.Game.Settings;

/// <summary>The keys (a main one and a spare) and the gamepad button bound to one action; <see cref="Key.None"/> / null = unbound.</summary>
public readonly record struct ActionBinding(Key Primary, Key Secondary = Key.None, GamepadButton? Pad = null)
{
    public bool HasKey(Key key) => key != Key.None && (Primary == key || Secondary == key);

    public Key KeyAt(int slot) => slot == 0 ? Primary : Secondary;

    public ActionBinding WithKey(int slot, Key key) => slot == 0 ? this with { Primary = key } : this with { Secondary = key };
}
