namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A map file split into its header fields and plan layers, each line kept with its file line number.</summary>
internal sealed class MapSource(string file)
{
    public string File { get; } = file;

    public Dictionary<string, (string Value, int Line)> Header { get; } = new(StringComparer.OrdinalIgnoreCase);

    public List<(string Value, int Line)> Faces { get; } = [];

    public List<(string Text, int Line)> Plan { get; } = [];

    public List<(string Text, int Line)> Levels { get; } = [];

    public int PlanLine { get; set; }

    public int LevelsLine { get; set; }

    public List<MapError> Errors { get; } = [];

    public void Error(int line, int column, string message) => Errors.Add(new MapError(File, line, column, message));
}
