/*
 * Checks the sign-in table row by row, handing the base pass the rows and their IDs and looking
 * weapon IDs up in the weapon table.
 */
using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Meta;

/// <summary>The sign-in days: a weapon a day grants exists, rewards are not negative, both pictures are drawn.</summary>
public sealed class SignInTablePass : TablePass<SignInJsonData>
{
    public SignInTablePass()
        : base("SignInDataConfigs")
    {
    }

    protected override IReadOnlyList<SignInJsonData> Records => PropData.signInJsonData;

    protected override (string Field, double Value)? IdOf(SignInJsonData record) => (nameof(record.Id), record.Id);

    protected override void CheckRecord(TableRow row, SignInJsonData day, int index)
    {
        // 0 marks a day that grants coins, so it skips the lookup. Any other value must equal the
        // ID of a weapon row, which needs the weapon table filled before this runs.
        if (day.WeaponId != 0 && !PropData.weaponJsonDatas.Any(w => w.ID == day.WeaponId))
        {
            row.Problem(nameof(day.WeaponId), $"is {TableRow.Show(day.WeaponId)}; no weapon has that ID (0 grants coins)");
        }

        row.NotNegative(nameof(day.NorReward), day.NorReward);
        row.NotNegative(nameof(day.ADReward), day.ADReward);
        row.Sprite(nameof(day.NorIcon), day.NorIcon);
        row.Sprite(nameof(day.AdIcon), day.AdIcon);
    }
}
