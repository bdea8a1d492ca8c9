using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.UI.Guide;

namespace HideRise.Game.UI.Labels;

/// <summary>
/// While its screen shows, keeps the camera-facing world labels (names, chatter) readable: it hides
/// those cut by the window's sides, those over the screen's top band, those behind a wall (the drawer
/// puts labels over walls, so a wall must hide a name whole rather than cut it to "ser") and the
/// farther of two that overlap. What it hid shows again when it stops.
/// </summary>
public sealed class WorldLabelGuard : Behaviour
{
    public const int MaxLabels = 48;

    /// <summary>The band along the top the screen keeps for itself, canvas units (scaled like the screen's own layout).</summary>
    public float reservedTopCanvas = 240f;

    /// <summary>Width of a line of this font per letter, as a share of its height.</summary>
    public const float LetterWidth = 0.6f;

    /// <summary>The drawer's cap on a label's letter height, as a share of the view's height.</summary>
    public const float MaxLetterShare = 0.055f;

    private readonly LabelBox[] boxes = new LabelBox[MaxLabels];
    private readonly TextMesh3D?[] owners = new TextMesh3D?[MaxLabels];
    private readonly List<TextMesh3D> hidden = new();

    /// <summary>Labels this near the toon skip the wall test: the camera cuts away the walls round it.</summary>
    public const float CutAwayRadius = 3f;

    private int wallMask = -1;

    protected override void LateUpdate()
    {
        var camera = World.Services.Get<GameManager>()?.virtualCam?.Camera?.Target;
        if (camera == null)
        {
            return;
        }

        var ui = World.UI;
        var screen = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        var view = new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        var player = World.Services.Get<PlayerController>();
        var texts = World.Render.Registry.Texts;
        var count = 0;
        for (var i = 0; i < texts.Count && count < MaxLabels; i++)
        {
            var t = texts[i];
            if (!t.FaceCamera || string.IsNullOrEmpty(t.Text) || !t.IsActiveAndEnabled)
            {
                continue;
            }

            var first = player != null && t == player.playerName;
            var (point, inFront) = view.Project(t.Transform.Position, screen);
            inFront = inFront && (first || !BehindWall(view.Position, t.Transform.Position, player));
            var depth = Vector3.Dot(t.Transform.Position - view.Position, camera.Transform.Forward);
            var viewHeight = 2f * MathF.Max(depth, 0.01f) * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            var letter = MathF.Min(t.CharacterSize * t.Transform.LossyScale.Y / viewHeight, MaxLetterShare) * screen.Y;
            boxes[count] = new LabelBox
            {
                Centre = point,
                Size = new Vector2(t.Text.Length * letter * LetterWidth, letter * 1.2f),
                Depth = inFront ? depth : -1f,
                First = first,
            };
            owners[count] = t;
            count++;
        }

        var scale = (ui.Canvases.Count > 0 ? ui.Canvases[0].ScaleFactor : 1f) * (GetComponent<Effect.NarrowScreenScale>()?.Scale ?? 1f);
        Resolve(count, screen, reservedTopCanvas * scale);
    }

    private bool BehindWall(Vector3 eye, Vector3 label, PlayerController? player)
    {
        if (player != null && Vector3.DistanceSquared(label, player.Transform.Position) < CutAwayRadius * CutAwayRadius)
        {
            return false;
        }

        if (wallMask < 0)
        {
            wallMask = 1 << Gameplay.Map.Building.MapLayers.MapCollider(World);
        }

        var to = label - eye;
        var distance = to.Length();
        return distance > 1e-3f && World.Physics.Raycast(eye, to / distance, distance, wallMask, out _);
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < hidden.Count; i++)
        {
            hidden[i].Suppressed = false;
        }

        hidden.Clear();
    }

    private void Resolve(int count, Vector2 screen, float reservedTop)
    {
        var span = boxes.AsSpan(0, count);
        var order = owners.AsSpan(0, count);
        SortTogether(span, order);
        LabelPlacement.Resolve(span, screen, reservedTop);
        for (var i = 0; i < count; i++)
        {
            var t = order[i]!;
            var hide = !span[i].Visible;
            if (t.Suppressed != hide)
            {
                t.Suppressed = hide;
                if (hide)
                {
                    hidden.Add(t);
                }
                else
                {
                    hidden.Remove(t);
                }
            }
        }
    }

    /// <summary>Orders the boxes (and their labels with them) the way the placement does, so it keeps them in place.</summary>
    private static void SortTogether(Span<LabelBox> boxes, Span<TextMesh3D?> labels)
    {
        for (var i = 1; i < boxes.Length; i++)
        {
            var b = boxes[i];
            var l = labels[i];
            var j = i - 1;
            while (j >= 0 && (b.First != boxes[j].First ? b.First : b.Depth < boxes[j].Depth))
            {
                boxes[j + 1] = boxes[j];
                labels[j + 1] = labels[j];
                j--;
            }

            boxes[j + 1] = b;
            labels[j + 1] = l;
        }
    }
}
