/*
 * Checks the weapon table in two steps: CheckRecord looks at one weapon's fields, and CheckTable
 * looks for keys shared between weapons. Findings go to the row or table object passed in, so one
 * bad field does not stop the checks after it. The rules mirror what WeaponData.From and the
 * player's hand need from a record.
 */
using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Player;

/// <summary>The weapons: each key names its first-person model and a place in the player's hand, its icon is drawn, intervals and magazines are positive, counts whole, prices not negative.</summary>
public sealed class WeaponTablePass : TablePass<WeaponJsonData>
{
    public WeaponTablePass()
        : base("WeaponDataConfigs")
    {
    }

    protected override IReadOnlyList<WeaponJsonData> Records => PropData.weaponJsonDatas;

    protected override (string Field, double Value)? IdOf(WeaponJsonData record) => (nameof(record.ID), record.ID);

    protected override void CheckRecord(TableRow row, WeaponJsonData w, int index)
    {
        if (string.IsNullOrEmpty(w.englishName))
        {
            row.Problem(nameof(w.englishName), "is empty; it is the weapon's key");
        }
        else
        {
            // Model and hand place are both looked up by the key, so they are checked only when
            // there is one.
            row.Resource(nameof(w.englishName), WeaponModel.PathOf(w), "first-person model");
            if (HeldWeapon.Of(w.englishName) is null)
            {
                row.Problem(nameof(w.englishName), $"\"{w.englishName}\" has no place in the player's hand (HeldWeapon.All); the player could not carry it");
            }
        }

        row.Sprite(nameof(w.Icon), w.Icon);
        row.Positive(nameof(w.AtkInterval), w.AtkInterval);
        row.Positive(nameof(w.Atk), w.Atk);
        row.Positive(nameof(w.Highlight_1), w.Highlight_1);
        row.Positive(nameof(w.Highlight_2), w.Highlight_2);
        row.Positive(nameof(w.BulletClip), w.BulletClip);
        // WeaponData.From truncates, so a magazine of 0.5 would pass as positive yet hold 0
        // rounds.
        row.Whole(nameof(w.BulletClip), w.BulletClip);
        // No sign check here: a negative reserve means unlimited ammunition.
        row.Whole(nameof(w.BulletCount), w.BulletCount);
        row.NotNegative(nameof(w.Consume), w.Consume);
        row.NotNegative(nameof(w.LvUnlock), w.LvUnlock);
    }

    protected override void CheckTable(TableRow table, IReadOnlyList<WeaponJsonData> records)
    {
        // Empty keys are left out because CheckRecord reports them row by row.
        foreach (var twice in records.GroupBy(w => w.englishName).Where(g => g.Count() > 1 && g.Key.Length > 0))
        {
            table.Problem(nameof(WeaponJsonData.englishName), $"\"{twice.Key}\" names {twice.Count()} weapons; a key names one");
        }
    }
}
