namespace Orvanta.Interfaces;

/// <summary>A station whose work takes a time of its own (the chips table's collecting time).</summary>
public interface ITimableActivity
{
    float Duration { get; }
}
