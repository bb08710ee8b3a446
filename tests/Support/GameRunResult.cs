namespace Orvanta.Tests.Support;

/// <summary>How a game run to its end ended: its exit code and what it printed on each stream.</summary>
public sealed record GameRunResult(int Code, string Stdout, string Stderr)
{
    /// <summary>Everything it printed, the standard output first.</summary>
    public string Output => Stdout + Stderr;

    public void Deconstruct(out int code, out string output)
    {
        code = Code;
        output = Output;
    }
}
