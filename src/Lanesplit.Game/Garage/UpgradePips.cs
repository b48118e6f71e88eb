using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;

namespace Lanesplit.Game.Garage;

/// <summary>One row of upgrade pips under a stat bar: a slot per step, filled for the steps bought.</summary>
public sealed class UICustomItemUpgrade
{
    /// <summary>Width the pips share, in canvas units.</summary>
    public const float RowWidth = 226.9f;

    public int countUpgrade, curUpgrade;
    public UiElement trsInfor = null!;
    public readonly List<Image> listCount = new(), listCur = new();
    public Vector2 size;

    /// <summary>Lays out <paramref name="count"/> slots with the first <paramref name="cur"/> filled.</summary>
    public void Init(int count, int cur)
    {
        countUpgrade = Math.Max(0, count);
        curUpgrade = Math.Clamp(cur, 0, countUpgrade);
        // A bike with no steps shows no pips (and no width is divided by zero).
        size = countUpgrade > 0 ? new Vector2(MathF.Max(2f, RowWidth / countUpgrade - 10f), 7f) : Vector2.Zero;
        while (listCount.Count < countUpgrade)
        {
            var slot = UiFactory.Panel(trsInfor.Transform, "upgrade", new Vector2(0f, 0.5f), Vector2.Zero, Vector2.One, new Color(1f, 1f, 1f, 0.18f), 3f);
            var fill = UiFactory.Panel(trsInfor.Transform, "cur", new Vector2(0f, 0.5f), Vector2.Zero, Vector2.One, UiTheme.Accent, 3f);
            slot.Pivot = fill.Pivot = new Vector2(0.5f, 0.5f);
            listCount.Add(slot);
            listCur.Add(fill);
        }
        for (var k = 0; k < listCount.Count; k++)
        {
            var inUse = k < countUpgrade;
            listCount[k].GameObject.SetActive(inUse);
            if (inUse)
            {
                listCount[k].AnchoredPosition = new Vector2(RowWidth / countUpgrade * (k + 0.5f), 0f);
                listCount[k].SizeDelta = size;
                listCur[k].AnchoredPosition = listCount[k].AnchoredPosition;
                listCur[k].SizeDelta = size;
            }
        }
        ShowFills();
    }

    /// <summary>Fills one more slot, up to the number of steps.</summary>
    public void AddCur()
    {
        if (curUpgrade >= countUpgrade) return;
        curUpgrade++;
        ShowFills();
    }

    private void ShowFills()
    {
        for (var k = 0; k < listCur.Count; k++) listCur[k].GameObject.SetActive(k < curUpgrade && k < countUpgrade);
    }
}

/// <summary>The three pip rows of the upgrade page.</summary>
public sealed class UIMenuUpgradeManager
{
    public readonly UICustomItemUpgrade itemPower = new(), itemHandling = new(), itemBraking = new();

    /// <summary>Shows the steps bought of each stat of the bike.</summary>
    public void UpdateItem(MotorProperties bike)
    {
        itemPower.Init(bike.powerUpgradeMax, bike.powerUpgradeCur);
        itemHandling.Init(bike.handlingUpgradeMax, bike.handlingUpgradeCur);
        itemBraking.Init(bike.brakingUpgradeMax, bike.brakingUpgradeCur);
    }
}
