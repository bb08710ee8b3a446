namespace Orvanta.Interfaces;

/// <summary>Something a pool can park: <see cref="Release"/> puts it into its idle state.</summary>
public interface IPoolable
{
    void Release();
}
