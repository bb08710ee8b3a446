using Orvanta.Engine;
using Orvanta.Interfaces;

namespace Orvanta.Game.Tests.Support;

/// <summary>A station stand-in: counts purchases and answers the panel's open state.</summary>
public sealed class FakeStation : Component, IUpgradable
{
    public int Upgrades;

    public bool IsOpen { get; private set; }

    public void ShowUpgradePanel() => IsOpen = true;

    public void CloseUpgradePanel() => IsOpen = false;

    public void Upgrade() => Upgrades++;
}
