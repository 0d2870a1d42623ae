namespace JsonDataModule;

/// <summary>One day of the sign-in calendar.</summary>
[Serializable]
public sealed class SignInJsonData
{
    public double Id;
    public double NorReward;
    public double ADReward;

    /// <summary>Weapon ID granted by the first video claim of the day; 0 when the day grants coins.</summary>
    public double WeaponId;

    public string NorIcon = string.Empty;
    public string AdIcon = string.Empty;
}
