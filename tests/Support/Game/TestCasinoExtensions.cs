/*
 * Makes the casino's world current before reading the static bank total.
 */
namespace Orvanta.Game.Tests.Characters;

internal static class TestCasinoExtensions
{
    public static long Bank(this TestCasino casino)
    {
        casino.World.MakeCurrent();
        return BankManager.GetTotalAmount();
    }
}
