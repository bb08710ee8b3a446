namespace Orvanta.Data;

/// <summary>Authored map from activity kind to the stack item shown for it.</summary>
public class ActivityCurrencyData
{
    public ActivityCurrencyMap m_ActivityCurrencyMap = new();
}
