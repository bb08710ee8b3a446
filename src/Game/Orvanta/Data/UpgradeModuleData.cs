namespace Orvanta.Data;

/// <summary>The ordered list of global upgrades; a module's position is its identity in the save.</summary>
public class UpgradeModuleData
{
    public List<ModuleData> m_UpgradeDataList = [];

    public int GetUpgradeCount() => m_UpgradeDataList.Count;

    public ModuleData GetModuleByIndex(int index) => m_UpgradeDataList[index];

    public int GetIndexOf(ModuleData module) => m_UpgradeDataList.IndexOf(module);
}
