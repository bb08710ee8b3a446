namespace Orvanta.Data;

/// <summary>The authored list of activities customers choose from.</summary>
public class NpcCustomerActivityData
{
    public List<ActivityData> _activityDataList = [];

    public int Count => _activityDataList.Count;

    public ActivityData GetActivityDataByIndex(int index) => _activityDataList[index];
}
