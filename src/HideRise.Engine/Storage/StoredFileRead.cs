namespace HideRise.Engine.Storage;

/// <summary>What <see cref="StoredFile.Read"/> found: the bytes, nothing at all, or why the file was refused.</summary>
public readonly record struct StoredFileRead(byte[]? Bytes, string? Problem)
{
    public static StoredFileRead Missing => default;

    public bool IsMissing => Bytes == null && Problem == null;

    public static StoredFileRead Of(byte[] bytes) => new(bytes, null);

    public static StoredFileRead Refused(string problem) => new(null, problem);
}
