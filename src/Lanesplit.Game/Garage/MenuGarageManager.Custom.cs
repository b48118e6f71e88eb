using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Garage;

public sealed partial class MenuGarageManager
{
    /// <summary>The paint and decal being previewed, and the glove last tapped.</summary>
    public int tmpSelectedColorIndex, tmpSelectedDecalIndex, lastClickedGlove;


    // ---- the customization frame ----

    /// <summary>Opens the customization frame on the upgrade page.</summary>
    public void BtnCustomizeOpen()
    {
        customizationStrips.Ensure();
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            if (!ShownBike.isOwned) return;
            state.Open(MenuPanel.Custom);
            cameraTweener.MoveToClose(0f, true);
            state.Close(MenuPanel.Upgrade);
            MenuGlobals.UnblockButtons();
            OnGarageUpgradeClicked();
        });
    }

    /// <summary>Leaves the customization frame for the plain garage.</summary>
    public void ExitCustomize()
    {
        if (!state.isCustomActive && !state.isUpgradeActive && !state.isPaintActive && !state.isDecalsActive) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            if (state.isCustomActive) cameraTweener.MoveToNormal(0f, true);
            state.Close(MenuPanel.Custom);
            state.Close(MenuPanel.Upgrade);
            state.Close(MenuPanel.Paint);
            state.Close(MenuPanel.Decals);
            ExitPaintPreview();
        });
    }

    /// <summary>Toggles the upgrade page of the frame.</summary>
    public void OnGarageUpgradeClicked() => TogglePage(Page.Upgrade);

    /// <summary>Toggles the paint page of the frame.</summary>
    public void OnGaragePaintClicked() => TogglePage(Page.Paint);

    /// <summary>Toggles the decal page of the frame.</summary>
    public void OnGarageDecalsClicked() => TogglePage(Page.Decals);

    /// <summary>Toggles the gloves page, with the rider's hands in view.</summary>
    public void OnGarageGlovesClicked()
    {
        customizationStrips.Ensure();
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_glove, () =>
        {
            audio.PlayButtonClick();
            state.Close(MenuPanel.Upgrade);
            state.Close(MenuPanel.Paint);
            state.Close(MenuPanel.Decals);
            if (state.Toggle(MenuPanel.Gloves)) ShowGloveOnHands(Globals.selectedGloveIndex);
            initGloveList();
            gloveList.ScrollToSelected(Globals.selectedGloveIndex);
            ShowGloveChoice(Globals.selectedGloveIndex);
            ExitPaintPreview();
        });
    }

    private enum Page { Upgrade, Paint, Decals }

    private static readonly MenuPanel[] FramePages = [MenuPanel.Upgrade, MenuPanel.Paint, MenuPanel.Decals];

    private static MenuPanel PanelOf(Page page) => page switch
    {
        Page.Upgrade => MenuPanel.Upgrade,
        Page.Paint => MenuPanel.Paint,
        _ => MenuPanel.Decals,
    };

    private void TogglePage(Page page)
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            var bike = ShownBike;
            audio.PlayButtonClick();
            // The frame shows one page at a time: the others close before the chosen one opens or closes.
            var panel = PanelOf(page);
            foreach (var other in FramePages) if (other != panel) state.Close(other);
            state.Close(MenuPanel.Gloves);
            var open = state.Toggle(panel);
            SetPageButtonImages(open ? page : null);
            ExitPaintPreview();
            switch (page)
            {
                case Page.Upgrade:
                    upgradePips.UpdateItem(bike);
                    HandleUpgradesUI();
                    break;
                case Page.Paint:
                    Globals.selectedPaintIndex = bike.colorIndexSelected;
                    initPaintList();
                    OnGarageItemPaintClicked(bike.colorIndexSelected);
                    paintList.ScrollToSelected(Globals.selectedPaintIndex);
                    ExitPaintPreview();
                    break;
                default:
                    Globals.selectedDecalIndex = bike.decalIndex;
                    initDecalList();
                    decalList.ScrollToSelected(Globals.selectedDecalIndex);
                    OnGarageItemDecalClicked(Globals.selectedDecalIndex);
                    break;
            }
        });
    }

    // ---- paint ----

    private bool OwnsPaint(int bikeIndex, int paint) => Owns(Globals.paintOwningList, bikeIndex, paint);

    private bool OwnsDecal(int bikeIndex, int decal) => decal == 0 || Owns(Globals.decalOwningList, bikeIndex, decal);

    private static bool Owns(List<List<bool>> table, int bikeIndex, int item) =>
        bikeIndex >= 0 && bikeIndex < table.Count && item >= 0 && item < table[bikeIndex].Count && table[bikeIndex][item];

    /// <summary>A paint swatch was tapped: an owned paint is applied at once, another is previewed with its price.</summary>
    public void OnGarageItemPaintClicked(int index)
    {
        customizationStrips.Ensure();
        if (!MenuGlobals.IsButtonsReady() || index < 0 || index >= Globals.paintCount) return;
        var bike = ShownBike;
        tmpSelectedColorIndex = index;
        var owned = OwnsPaint(GameStateManager.selectedMotorIndex, index);
        ButtonPaintConfirm.GameObject.SetActive(!owned);
        if (owned)
        {
            bike.colorIndexSelected = index;
            SaveManager.SaveCurrentMotorStats();
        }
        initPaintList();
        OnGaragePaintCustomColorSelected(CustomizationContent.PaintColor(bike, index));
        paintList.ScrollToSelected(index);
    }

    /// <summary>On the paint page: paints the bike with the colour and enters the preview.</summary>
    public void OnGaragePaintCustomColorSelected(Color color)
    {
        if (!state.isPaintActive) return;
        activeMotorPainter?.SetColor(color);
        EnterPaintPreview();
    }

    /// <summary>Buys the previewed paint for the bike's paint price and applies it.</summary>
    public void OnGaragePaintConfirmClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            audio.PlayButtonClick();
            BuyPreviewedPaint();
        });
    }

    // The message box plays its own click, so the purchase itself makes only the buy sound.
    private void BuyPreviewedPaint()
    {
        var bike = ShownBike;
        var bikeIndex = GameStateManager.selectedMotorIndex;
        var paint = tmpSelectedColorIndex;
        if (!bike.isOwned || paint < 0 || paint >= Globals.paintCount) return;
        if (!OwnsPaint(bikeIndex, paint))
        {
            if (!Wallet.TryBuy(new Price(Cash: bike.paintPrice), () => GrantPaint(bikeIndex, paint))) { ActiveNotEnoughCash(); return; }
            audio.PlayBuy();
        }
        bike.colorIndexSelected = paint;
        OnGarageItemPaintClicked(paint);
        SaveManager.SaveCurrentMotorStats();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
        initPaintList();
    }

    /// <summary>Asks in the message box whether to buy the previewed paint; the answer comes back as a paint decision.</summary>
    public void AskToBuyPreviewedPaint()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        // Too little cash is said at once, not after a confirmation that then buys nothing.
        if (ShownBike.paintPrice < 0 || PlayerStats.totalCash < ShownBike.paintPrice) { ActiveNotEnoughCash(); return; }
        var price = Utility.IntToStr(ShownBike.paintPrice);
        messages.Show(MessageBoxType.ApplyPaint, LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.GaragePaintConfirm), price),
            LanguageHelper.GetTextFromKey(TextKeys.CommonBuy), true, true, MessageBoxImage.None, "");
    }

    private void OnPaintDecision(bool confirmed)
    {
        if (confirmed) BuyPreviewedPaint();
        else OnGaragePaintCancelClicked();
    }

    /// <summary>Leaves the paint preview without buying; the bike's own paint returns when the page changes.</summary>
    public void OnGaragePaintCancelClicked()
    {
        audio.PlayButtonClick();
        ExitPaintPreview();
        ResetColor();
    }

    public void EnterPaintPreview() => state.Open(MenuPanel.PaintPreview);

    public void ExitPaintPreview() => state.Close(MenuPanel.PaintPreview);

    /// <summary>Puts the bike's applied paint back on it.</summary>
    public void ResetColor()
    {
        var bike = ShownBike;
        tmpSelectedColorIndex = bike.colorIndexSelected;
        activeMotorPainter?.SetColor(CustomizationContent.PaintColor(bike, bike.colorIndexSelected));
    }

    /// <summary>Marks each swatch locked or applied for the shown bike.</summary>
    public void initPaintList()
    {
        customizationStrips.Ensure();
        var bike = ShownBike;
        for (var i = 0; i < paintList.listItem.Count; i++)
        {
            var item = paintList.listItem[i];
            item.SetLocked(!OwnsPaint(GameStateManager.selectedMotorIndex, i));
            item.SetOwned(i == bike.colorIndexSelected);
            item.image.Color = CustomizationContent.PaintColor(bike, i);
        }
    }

    // ---- decals ----

    /// <summary>A decal was tapped: an owned one is applied at once, another is previewed with its price.</summary>
    public void OnGarageItemDecalClicked(int index)
    {
        customizationStrips.Ensure();
        if (!MenuGlobals.IsButtonsReady() || index < 0 || index >= CustomizationContent.DecalCount) return;
        var bike = ShownBike;
        tmpSelectedDecalIndex = index;
        var owned = OwnsDecal(GameStateManager.selectedMotorIndex, index);
        btnDecalConfirm.GameObject.SetActive(!owned);
        if (owned)
        {
            bike.decalIndex = index;
            SaveManager.SaveCurrentMotorStats();
        }
        else DecalPrice.Text = Utility.IntToStr(bike.decalPrice);
        initDecalList();
        ApplyDecal();
        decalList.ScrollToSelected(index);
    }

    private void GrantPaint(int bikeIndex, int paint)
    {
        Globals.paintOwningList[bikeIndex][paint] = true;
        SaveManager.SavePaint(paint);
    }

    /// <summary>Buys the previewed decal (decal 0, none, is free) and applies it.</summary>
    public void OnDecalApplyClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            var bike = ShownBike;
            var bikeIndex = GameStateManager.selectedMotorIndex;
            var decal = tmpSelectedDecalIndex;
            if (!bike.isOwned || decal == bike.decalIndex || decal < 0 || decal >= CustomizationContent.DecalCount) return;
            audio.PlayButtonClick();
            var owned = OwnsDecal(bikeIndex, decal);
            if (!owned)
            {
                if (!Wallet.TryBuy(new Price(Cash: bike.decalPrice), () => GrantDecal(bikeIndex, decal))) { ActiveNotEnoughCash(); return; }
                audio.PlayBuy();
            }
            bike.decalIndex = decal;
            OnGarageItemDecalClicked(decal);
            ApplyDecal();
            SaveManager.SaveCurrentMotorStats();
            SaveManager.SaveAllGameData();
        });
    }

    private void GrantDecal(int bikeIndex, int decal)
    {
        Globals.decalOwningList[bikeIndex][decal] = true;
        SaveManager.SaveDecal(decal);
    }

    /// <summary>Lays the previewed decal on the bike; decal 0 takes the sheets off.</summary>
    public void ApplyDecal()
    {
        if (activeMotorPainter == null) return;
        var index = Math.Clamp(tmpSelectedDecalIndex, 0, CustomizationContent.DecalCount - 1);
        activeMotorPainter.SetDecal1Activation(index != 0);
        var decal = CustomizationContent.Decal(index);
        foreach (var m in activeMotorPainter.decalMaterials) m.Texture = decal;
    }

    /// <summary>Puts the bike's applied decal back on it.</summary>
    public void ResetDecals()
    {
        tmpSelectedDecalIndex = ShownBike.decalIndex;
        ApplyDecal();
    }

    /// <summary>Marks each decal locked or applied for the shown bike.</summary>
    public void initDecalList()
    {
        customizationStrips.Ensure();
        var bike = ShownBike;
        for (var i = 0; i < decalList.listItem.Count; i++)
        {
            var item = decalList.listItem[i];
            item.SetLocked(!OwnsDecal(GameStateManager.selectedMotorIndex, i));
            item.SetOwned(i == bike.decalIndex);
        }
    }

    // ---- gloves ----

    private bool OwnsGlove(int glove) => glove == 0 || (glove >= 0 && glove < Globals.gloveOwningList.Count && Globals.gloveOwningList[glove]);

    /// <summary>Price of a glove style; styles past the price list cost the dearest price.</summary>
    public static int GlovePrice(int glove)
    {
        var prices = Globals.glovePrices;
        if (prices.Count == 0) return 0;
        return prices[Math.Clamp(glove, 0, prices.Count - 1)];
    }

    /// <summary>A glove was tapped: the hands wear it at once; it is put on for good when owned.</summary>
    public void OnGarageItemClothClicked(int index)
    {
        customizationStrips.Ensure();
        if (!MenuGlobals.IsButtonsReady() || index < 0 || index >= Globals.gloveCount) return;
        ShowGloveOnHands(index);
        OnGloveClicked(index);
        gloveList.ScrollToSelected(index);
    }

    /// <summary>The hands in view wear glove <paramref name="index"/>.</summary>
    private void ShowGloveOnHands(int index)
    {
        var material = Resources.Load<Material>(CustomizationContent.GloveMaterialPrefix + (index + 1));
        if (material == null) return;
        if (leftHandMesh != null) leftHandMesh.Material = material;
        if (rightHandMesh != null) rightHandMesh.Material = material;
    }

    /// <summary>Selects glove <paramref name="index"/>: worn when owned, otherwise offered for its price.</summary>
    public void OnGloveClicked(int index)
    {
        if (index < 0 || index >= Globals.gloveCount) return;
        lastClickedGlove = index;
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_glove, () =>
        {
            audio.PlayButtonClick();
            ShowGloveChoice(index);
        });
    }

    // The gloves page and a purchase choose a glove too; they have made their own sound already.
    private void ShowGloveChoice(int index)
    {
        customizationStrips.Ensure();
        lastClickedGlove = index;
        var owned = OwnsGlove(index);
        btnBuyGlove.GameObject.SetActive(!owned);
        if (owned)
        {
            Globals.selectedGloveIndex = index;
            SaveManager.SaveGloves();
            initGloveList();
        }
        else lblGlovePrice.Text = Utility.IntToStr(GlovePrice(index));
    }

    private void GrantGlove(int glove)
    {
        Globals.gloveOwningList[glove] = true;
        Globals.gloveOwned = CountOwnedGloves();
        Globals.selectedGloveIndex = glove;
        SaveManager.SaveGloves();
    }

    /// <summary>Buys the glove last tapped and puts it on.</summary>
    public void OnGarageBuyGloveClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_glove, () =>
        {
            audio.PlayButtonClick();
            var glove = lastClickedGlove;
            if (glove < 0 || glove >= Globals.gloveOwningList.Count || OwnsGlove(glove)) return;
            if (!Wallet.TryBuy(new Price(Cash: GlovePrice(glove)), () => GrantGlove(glove))) { ActiveNotEnoughCash(); return; }
            ShowGloveChoice(glove);
            initGloveList();
            audio.PlayBuy();
        });
    }

    /// <summary>Number of glove styles the rider owns.</summary>
    public int CountOwnedGloves()
    {
        var count = 0;
        for (var g = 0; g < Globals.gloveOwningList.Count; g++) if (OwnsGlove(g)) count++;
        return count;
    }

    /// <summary>Marks each glove locked, owned or worn.</summary>
    public void initGloveList()
    {
        customizationStrips.Ensure();
        for (var i = 0; i < gloveList.listItem.Count; i++)
        {
            var item = gloveList.listItem[i];
            item.SetLocked(!OwnsGlove(i));
            item.SetOwned(i == Globals.selectedGloveIndex);
        }
    }

    /// <summary>The back key inside the garage: it leaves the paint preview, closes the open page, then the frame.</summary>
    private void RegisterBackKeys()
    {
        state.OnBack(MenuPanel.PaintPreview, OnGaragePaintCancelClicked);
        state.OnBack(MenuPanel.Upgrade, () => CloseFramePage(MenuPanel.Upgrade));
        state.OnBack(MenuPanel.Paint, () => CloseFramePage(MenuPanel.Paint));
        state.OnBack(MenuPanel.Decals, () => CloseFramePage(MenuPanel.Decals));
        state.OnBack(MenuPanel.Gloves, () => state.Close(MenuPanel.Gloves));
        state.OnBack(MenuPanel.Custom, ExitCustomize);
    }

    private void CloseFramePage(MenuPanel page)
    {
        state.Close(page);
        SetPageButtonImages(null);
    }
}
