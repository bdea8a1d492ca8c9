namespace HideRise.Engine.Input;

/// <summary>
/// Held / pressed / released state of a set of buttons. The backend writes the staged state between
/// frames; <see cref="Latch"/> makes it this frame's state. A press and release between two frames
/// still counts as one press, then one release.
/// </summary>
internal sealed class ButtonEdges(int count)
{
    private readonly bool[] stagedHeld = new bool[count];
    private readonly bool[] stagedPressed = new bool[count];
    private readonly bool[] stagedReleased = new bool[count];
    private readonly bool[] held = new bool[count];
    private readonly bool[] pressed = new bool[count];
    private readonly bool[] released = new bool[count];
    private readonly bool[] releaseNextFrame = new bool[count];

    public void Set(int index, bool down)
    {
        if ((uint)index >= (uint)stagedHeld.Length || stagedHeld[index] == down)
        {
            return;
        }

        stagedHeld[index] = down;
        if (down)
        {
            stagedPressed[index] = true;
        }
        else
        {
            stagedReleased[index] = true;
        }
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < stagedHeld.Length; i++)
        {
            Set(i, false);
        }
    }

    public void Latch()
    {
        for (var i = 0; i < held.Length; i++)
        {
            var wasHeld = held[i];
            pressed[i] = false;
            released[i] = false;
            if (releaseNextFrame[i])
            {
                // Tapped between frames: it was pressed last frame, it is released now.
                releaseNextFrame[i] = false;
                released[i] = true;
                wasHeld = false;
                held[i] = false;
            }

            if (stagedPressed[i] && (!wasHeld || stagedReleased[i]))
            {
                pressed[i] = true;
                held[i] = true;
                releaseNextFrame[i] = !stagedHeld[i];
            }
            else if (stagedReleased[i] && wasHeld)
            {
                released[i] = true;
                held[i] = stagedHeld[i];
            }
            else
            {
                held[i] = stagedHeld[i] || releaseNextFrame[i];
            }

            stagedPressed[i] = false;
            stagedReleased[i] = false;
        }
    }

    /// <summary>Whether any button went down this frame.</summary>
    public bool AnyPressed()
    {
        for (var i = 0; i < pressed.Length; i++)
        {
            if (pressed[i])
            {
                return true;
            }
        }

        return false;
    }

    public bool Held(int index) => (uint)index < (uint)held.Length && held[index];

    public bool Pressed(int index) => (uint)index < (uint)pressed.Length && pressed[index];

    public bool Released(int index) => (uint)index < (uint)released.Length && released[index];
}
