/*
 * Turns the catalog and the stored flags into cell data, and reloads the cells after a choice or a
 * hire. A coin hire goes through the doctor manager, which confirms, pays and stores the flag
 * before it calls back here; an advert hire is counted and stored here. Both callbacks find their
 * doctor through currentClickedItemIndex, so it must be set before either path starts. The same
 * index addresses this catalog and the manager's list, so the two must keep the same order.
 */
using CareTown.Engine.Core;
using CareTown.Game.Ads;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// The doctor list: one cell per catalog doctor fed from the stored flags, and the cells' three actions
/// (choose, hire for coins, hire for adverts watched).
/// </summary>
public sealed class DoctorScrollManager : Behaviour
{
    public const string UnlockedText = "YOU HAVE UNLOCKED";

    public DoctorScriptable doctorScriptable = new();
    public DoctorManager? doctorManagerInstance;
    public List<DoctorCellData> _data = new();
    public List<DoctorCellView> cells = new();
    public int currentClickedItemIndex;
    /// <summary>The congratulations pop-up: its line and the doctor's name.</summary>
    public Action<string, string>? showCongrats;
    public Action? showInsufficientCash;
    /// <summary>Progress of a hire by adverts: the doctor's name, adverts still needed, adverts in all.</summary>
    public Action<string, int, int>? showAdProgress;

    /// <summary>
    /// Number of the latest advert request. It moves on with a request and again on payment: a
    /// request numbered 1 pays once and leaves 2, so a repeated answer for 1 no longer matches.
    /// </summary>
    private int _offer;

    protected override void OnFirstActive() => LoadDoctorData();

    public void RefreshScroller() => LoadDoctorData();

    public void LoadDoctorData()
    {
        var prefs = World.Prefs;
        _data = doctorScriptable.doctorData.Select((d, i) => DoctorCellData.From(d, i, prefs)).ToList();
        // Stops at the shorter list: doctors beyond the last cell are not shown, and surplus cells
        // are left untouched.
        for (int i = 0; i < cells.Count && i < _data.Count; i++)
        {
            var cell = cells[i];
            cell.docterSelected = SelectDoctor;
            cell.doctorPurchased = PurchaseDoctor;
            cell.doctorRewardedPurchased = RewardedPurchaseDoctor;
            cell.SetData(_data[i], StoredValues.selectedDoctor == i);
        }
    }

    public void SelectDoctor(int index)
    {
        currentClickedItemIndex = index;
        if (doctorManagerInstance is not { } m) return;
        if (m.IsHired(index))
        {
            m.SelectDoctor(index);
            LoadDoctorData();
        }
        else m.BuyDoctor(index, DoctorBuyCashSuccesCallBack, DoctorBuyCashFailedCallBack);
    }

    public void PurchaseDoctor(int index)
    {
        currentClickedItemIndex = index;
        doctorManagerInstance?.BuyDoctor(index, DoctorBuyCashSuccesCallBack, DoctorBuyCashFailedCallBack);
    }

    /// <summary>Offers a rewarded advert towards doctor <paramref name="index"/>.</summary>
    public void RewardedPurchaseDoctor(int index)
    {
        currentClickedItemIndex = index;
        CallAd();
    }

    public void CallAd()
    {
        // Both are captured because another cell may be clicked before the advert is answered; the
        // reward must still go to this doctor.
        int doctor = currentClickedItemIndex, offer = ++_offer;
        var ads = AdsSetup.Of(World);
        ads.gameStage = "doctor";
        ads.RequestRewarded(() =>
        {
            if (offer != _offer || !IsAlive) return;
            _offer++;
            currentClickedItemIndex = doctor;
            RewardedSuccessCallBack();
        }, false, false);
    }

    /// <summary>One advert watched for doctor <see cref="currentClickedItemIndex"/>: the last one needed hires them.</summary>
    public void RewardedSuccessCallBack()
    {
        int i = currentClickedItemIndex;
        if (i < 0 || i >= doctorScriptable.doctorData.Count) return;
        var d = doctorScriptable.doctorData[i];
        var prefs = World.Prefs;
        if (prefs.GetInt(d.prefKey, 0) == 1) return;
        // With no stored count the full number applies, so 3 adverts run 2, 1, 0 and the third
        // hires. The floor turns a stored 0 into 0, not -1, which would miss the hire test below.
        int remaining = Math.Max(0, prefs.GetInt(d.countRemainigAdKey, d.rewardAdsCounter) - 1);
        using (var batch = prefs.Batch())
        {
            batch.SetInt(d.countRemainigAdKey, remaining);
            if (remaining == 0) batch.SetInt(d.prefKey, 1);
            batch.Commit();
        }
        if (remaining == 0) showCongrats?.Invoke(UnlockedText, d.name);
        else showAdProgress?.Invoke(d.name, remaining, d.rewardAdsCounter);
        LoadDoctorData();
    }

    private void DoctorBuyCashSuccesCallBack()
    {
        var d = doctorScriptable.doctorData[currentClickedItemIndex];
        showCongrats?.Invoke(UnlockedText, d.name);
        LoadDoctorData();
    }

    private void DoctorBuyCashFailedCallBack() => showInsufficientCash?.Invoke();
}
