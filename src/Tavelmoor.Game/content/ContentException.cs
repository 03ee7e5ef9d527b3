namespace Tavelmoor.Game.content;

/// <summary>A content file the game cannot run with: names the file, the field and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public ContentException()
    {
        File = Field = Problem = string.Empty;
    }

    public ContentException(string message)
        : base(message)
    {
        File = Field = Problem = string.Empty;
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
        File = Field = Problem = string.Empty;
    }

    public string File { get; }

    public string Field { get; }

    public string Problem { get; }
}
