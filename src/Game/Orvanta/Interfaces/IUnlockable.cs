namespace Orvanta.Interfaces;

/// <summary>A locked station that can offer itself for purchase by showing its unlock space.</summary>
public interface IUnlockable
{
    void PopUnlockPanel();
}
