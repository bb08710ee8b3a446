namespace Orvanta.Interfaces;

/// <summary>A station whose upgrade panel can be opened, closed and used to buy its next level.</summary>
public interface IUpgradable
{
    bool IsOpen { get; }
    void ShowUpgradePanel();
    void CloseUpgradePanel();
    void Upgrade();
}
