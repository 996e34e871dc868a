namespace Vantrel.Gift;

/// <summary>The presentation side of one gift, as the downloaded gift master asset carries it.</summary>
public sealed class GiftMaster
{
    public int GiftID;
    public string JapaneseGiftName = "";
    public string I18nGiftName = "";
    public string ResourceName = "";
    public string ResourceNameFromOther = "";
    public string IconName = "";
    public string AssetBundleName = "";
    public string QueueNo = "";
    public float SendCoolTime;
    public int InstanceAmount;
    public string Other = "";
}
