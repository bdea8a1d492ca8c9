using HideRise.Engine.Audio;

namespace HideRise.Game.API.Sound;

/// <summary>
/// The game's sounds, synthesised at start-up: the effect list (index = effect id; unused ids are
/// null) and the music list. Ids 3–5 double as the looping footsteps, so each is a pair of soft steps.
/// </summary>
public static class GameSoundLibrary
{
    public const int Click = 0;
    public const int Pickup = 1;
    public const int FloorWon = 2;
    public const int DoorOpen = 3;
    public const int DoorClose = 4;
    public const int StepsC = 5;
    public const int TargetSpotted = 6;
    public const int FloorLost = 7;
    public const int ElevatorOpen = 9;
    public const int ElevatorClose = 10;
    public const int Hit = 11;
    public const int MachineComplete = 12;
    public const int PopupOpen = 13;
    public const int MachineWorking = 14;

    /// <summary>Hide place doors: set these ids on the hide places.</summary>
    public const int LockerOpen = 15;
    public const int LockerClose = 16;

    /// <summary>The danger cue's beat (lub-dub), looping; its volume and pitch follow how close the seeker is.</summary>
    public const int Heartbeat = 17;
    public const int Jump = 35;
    public const int Land = 36;

    /// <summary>Every effect id the game plays.</summary>
    public static readonly int[] UsedIds =
    [
        Click, Pickup, FloorWon, DoorOpen, DoorClose, StepsC, TargetSpotted, FloorLost, ElevatorOpen, ElevatorClose,
        Hit, MachineComplete, PopupOpen, MachineWorking, LockerOpen, LockerClose, Heartbeat, Jump, Land,
    ];

    /// <summary>Effects that must loop seamlessly (footsteps and the machine motor).</summary>
    public static readonly int[] LoopIds = [DoorOpen, DoorClose, StepsC, MachineWorking, Heartbeat];

    // Synthesis is the costly part of building a game; clips never change once made, so every game shares them.
    private static readonly Lazy<AudioClip?[]> sfxClips = new(SynthesizeSfxClips);
    private static readonly Lazy<AudioClip> musicClip = new(CheerfulLoop);

    /// <summary>The effect clips by id (null where an id has no sound), in a list of the caller's own.</summary>
    public static List<AudioClip?> BuildSfxClips() => [.. sfxClips.Value];

    public static List<AudioClip> BuildMusicClips() => [musicClip.Value];

    private static AudioClip?[] SynthesizeSfxClips()
    {
        var clips = new List<AudioClip?>(new AudioClip?[Land + 1]);
        clips[Click] = new ClipSynth(0.09f).Tone(Waveform.Square, 1200f, 900f, 0f, 0.06f, 0.35f, 0.001f, 0.04f)
            .Tone(Waveform.Sine, 2400f, 2000f, 0f, 0.04f, 0.2f, 0.001f, 0.03f).Normalize(0.7f).ToClip("Click");
        clips[Pickup] = Arpeggio("Pickup", [3, 10, 15], 0.07f, Waveform.Triangle, 0.1f);
        clips[FloorWon] = Arpeggio("FloorWon", [3, 7, 10, 15, 19, 22, 27], 0.11f, Waveform.Square, 0.45f);
        clips[DoorOpen] = Steps("StepsA", 150f, 0.48f);
        clips[DoorClose] = Steps("StepsB", 120f, 0.52f);
        clips[StepsC] = Steps("StepsC", 170f, 0.44f);
        clips[TargetSpotted] = new ClipSynth(0.5f).Tone(Waveform.Sawtooth, 300f, 900f, 0f, 0.18f, 0.5f, 0.005f, 0.05f)
            .Tone(Waveform.Sawtooth, 900f, 600f, 0.2f, 0.28f, 0.5f, 0.005f, 0.12f, 7f, 0.03f).Normalize(0.8f).ToClip("TargetSpotted");
        clips[FloorLost] = Arpeggio("FloorLost", [3, -2, -5, -9], 0.22f, Waveform.Triangle, 0.5f, -0.08f);
        clips[ElevatorOpen] = new ClipSynth(1.1f).Tone(Waveform.Sine, 880f, 880f, 0f, 0.5f, 0.5f, 0.005f, 0.45f)
            .Tone(Waveform.Sine, 1318.5f, 1318.5f, 0f, 0.4f, 0.2f, 0.005f, 0.35f)
            .Noise(0.3f, 0.8f, 0.25f, 0.2f, 0.5f, 0.92f).Normalize(0.8f).ToClip("ElevatorOpen");
        clips[ElevatorClose] = new ClipSynth(1.1f).Noise(0f, 0.8f, 0.25f, 0.2f, 0.5f, 0.92f)
            .Tone(Waveform.Sine, 660f, 660f, 0.6f, 0.5f, 0.5f, 0.005f, 0.45f).Normalize(0.8f).ToClip("ElevatorClose");
        clips[Hit] = new ClipSynth(0.3f).Noise(0f, 0.12f, 0.8f, 0.001f, 0.1f, 0.5f)
            .Tone(Waveform.Sine, 220f, 60f, 0f, 0.25f, 0.9f, 0.001f, 0.2f).Normalize(0.9f).ToClip("Hit");
        clips[MachineComplete] = Arpeggio("MachineComplete", [-2, 3, 7, 10, 15], 0.09f, Waveform.Square, 0.4f);
        clips[PopupOpen] = new ClipSynth(0.25f).Tone(Waveform.Sine, 300f, 1200f, 0f, 0.2f, 0.6f, 0.005f, 0.08f)
            .Noise(0f, 0.15f, 0.1f, 0.05f, 0.1f, 0.8f).Normalize(0.6f).ToClip("PopupOpen");
        clips[MachineWorking] = MachineMotor();
        clips[LockerOpen] = new ClipSynth(0.45f).Tone(Waveform.Sawtooth, 180f, 320f, 0f, 0.35f, 0.4f, 0.02f, 0.1f, 18f, 0.04f)
            .Noise(0.3f, 0.1f, 0.4f, 0.001f, 0.08f, 0.4f).Normalize(0.7f).ToClip("LockerOpen");
        clips[LockerClose] = new ClipSynth(0.35f).Noise(0f, 0.08f, 0.9f, 0.001f, 0.07f, 0.3f)
            .Tone(Waveform.Square, 140f, 90f, 0f, 0.25f, 0.4f, 0.001f, 0.2f).Normalize(0.8f).ToClip("LockerClose");
        clips[Heartbeat] = HeartbeatLoop();
        clips[Jump] = new ClipSynth(0.25f).Tone(Waveform.Square, 260f, 780f, 0f, 0.2f, 0.35f, 0.002f, 0.08f).Normalize(0.6f).ToClip("Jump");
        clips[Land] = new ClipSynth(0.2f).Tone(Waveform.Sine, 140f, 50f, 0f, 0.15f, 0.9f, 0.001f, 0.12f)
            .Noise(0f, 0.05f, 0.3f, 0.001f, 0.04f, 0.6f).Normalize(0.7f).ToClip("Land");
        return [.. clips];
    }

    /// <summary>Four bars at 128 beats a minute: bouncy bass, chords and a whistled hook, seamless at the loop point.</summary>
    private static AudioClip CheerfulLoop()
    {
        const float beat = 60f / 128f;
        var synth = new ClipSynth(16 * beat, loopable: true);
        // I - vi - IV - V in C: roots as semitones from A4.
        int[] roots = [-9, -12, -16, -14];
        int[][] chords = [[3, 7, 10], [0, 3, 7], [-4, 0, 3], [-2, 2, 5]];
        int[] melody = [15, 14, 12, 10, 12, 15, 17, 15, 15, 12, 10, 7, 10, 12, 14, 10];
        for (var bar = 0; bar < 4; bar++)
        {
            var t0 = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var t = t0 + (b * beat);
                var root = roots[bar] - 12 + (b % 2 == 1 ? 7 : 0);
                synth.Tone(Waveform.Triangle, ClipSynth.NoteHz(root), ClipSynth.NoteHz(root), t, beat * 0.8f, 0.5f, 0.005f, 0.1f);
                synth.Noise(t + (beat * 0.5f), 0.04f, 0.12f, 0.001f, 0.035f);
                if (b % 2 == 1)
                {
                    foreach (var n in chords[bar])
                    {
                        synth.Tone(Waveform.Square, ClipSynth.NoteHz(n), ClipSynth.NoteHz(n), t, beat * 0.45f, 0.06f, 0.005f, 0.1f);
                    }
                }

                var note = melody[(bar * 4) + b];
                synth.Tone(Waveform.Sine, ClipSynth.NoteHz(note), ClipSynth.NoteHz(note), t, beat * 0.9f, 0.3f, 0.02f, 0.2f, 5.5f, 0.006f);
            }
        }

        return synth.Normalize(0.75f).ToClip("CheerfulLoop");
    }

    private static AudioClip Arpeggio(string name, int[] notes, float step, Waveform wave, float tail, float bend = 0f)
    {
        var synth = new ClipSynth((notes.Length * step) + tail);
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = ClipSynth.NoteHz(notes[i]);
            var last = i == notes.Length - 1;
            var length = last ? step + tail : step * 1.6f;
            synth.Tone(wave, hz, hz * (1f + bend), i * step, length, 0.35f, 0.003f, length * 0.6f);
            synth.Tone(Waveform.Sine, hz * 2f, hz * 2f, i * step, length, 0.12f, 0.003f, length * 0.5f);
        }

        return synth.Normalize(0.8f).ToClip(name);
    }

    /// <summary>Two soft steps in one loop cycle.</summary>
    private static AudioClip Steps(string name, float thumpHz, float cycle)
    {
        var synth = new ClipSynth(cycle, loopable: true, noiseSeed: (uint)(thumpHz * 977f));
        for (var i = 0; i < 2; i++)
        {
            var t = i * cycle * 0.5f;
            synth.Tone(Waveform.Sine, thumpHz, thumpHz * 0.5f, t, 0.09f, 0.7f, 0.002f, 0.07f);
            synth.Noise(t, 0.06f, 0.35f, 0.001f, 0.05f, 0.55f);
        }

        return synth.Normalize(0.6f).ToClip(name);
    }

    /// <summary>Two low thumps, the second softer, then a rest: one beat a cycle at 80 a minute.</summary>
    private static AudioClip HeartbeatLoop()
    {
        var synth = new ClipSynth(0.75f, loopable: true, noiseSeed: 4242u);
        synth.Tone(Waveform.Sine, 70f, 42f, 0f, 0.14f, 1f, 0.004f, 0.1f);
        synth.Noise(0f, 0.05f, 0.15f, 0.002f, 0.04f, 0.9f);
        synth.Tone(Waveform.Sine, 62f, 40f, 0.2f, 0.13f, 0.7f, 0.004f, 0.1f);
        return synth.Normalize(0.85f).ToClip("Heartbeat");
    }

    private static AudioClip MachineMotor()
    {
        // 110 Hz and its fifth fit a whole number of cycles into one second, so the hum loops cleanly.
        var synth = new ClipSynth(1f, loopable: true, noiseSeed: 1234u);
        synth.Tone(Waveform.Sawtooth, 110f, 110f, 0f, 1f, 0.25f, 0f, 0f);
        synth.Tone(Waveform.Square, 165f, 165f, 0f, 1f, 0.08f, 0f, 0f);
        for (var i = 0; i < 8; i++)
        {
            synth.Noise(i / 8f, 0.03f, 0.3f, 0.001f, 0.025f, 0.3f);
        }

        return synth.Normalize(0.6f).ToClip("MachineWorking");
    }
}
