using Orvanta.Engine;

namespace Orvanta.Interfaces;

/// <summary>Something bought that stands as a closed box until it is opened.</summary>
public interface IUnboxable
{
    Transform UnlockBox { get; }
    void UnboxMachine();
}
