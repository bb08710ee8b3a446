/*
 * Makes the casino's world current, then reads its balance from BankManager.
 */
namespace Orvanta.Game.Tests.Support;

internal static class TestCasinoExtensions
{
    public static long Bank(this TestCasino casino)
    {
        casino.World.MakeCurrent();
        return BankManager.GetTotalAmount();
    }
}
