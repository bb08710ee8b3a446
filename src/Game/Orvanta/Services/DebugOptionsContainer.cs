using System.ComponentModel;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;

namespace Orvanta;

/// <summary>The game's entries in the in-game debug options panel.</summary>
public class DebugOptionsContainer : INotifyPropertyChanged
{
    public static DebugOptionsContainer? Current { get; private set; }

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>Once per application run, after the first scene has loaded.</summary>
    public static void OnStartup()
    {
        Current = new DebugOptionsContainer();
        World.Current.GetSystem<DebugOptions>().Register(Current);
    }

    [Category("Currency")]
    public void AddMoney1M() => Payout.Deposit(1000000, true);

    [Category("Save")]
    [ConfirmFirst("Erase the whole casino save? The next start begins a new game; the settings stay.")]
    public void ClearSave()
    {
        Prefs.DeleteAll();
        // The records go with the save: every write carries them, the quit's too, so left in memory they
        // would outlive the casinos they tell of.
        CasinoRecords.Instance?.Book.Clear();
    }

    public void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
