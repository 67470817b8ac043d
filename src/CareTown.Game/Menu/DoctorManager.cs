using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// The roster of doctors: the hire flags, the purchase with its confirmation, and the player's chosen doctor
/// (only a hired one can be chosen; the choice is remembered across runs).
/// </summary>
public sealed class DoctorManager : Behaviour
{
    public List<DoctorData> doctorDataList = new();
    public Action? onDoctorBuySuccess, onDoctorBuyFailed;
    public SceneObject? confirmationPanel;
    public Text? doctorNameConfirmation, priceConfirmation;
    public int currentIndex;
    /// <summary>After a doctor was chosen (the menu rebuilds its level list).</summary>
    public Action? onDoctorChosen;

    protected override void OnCreate()
    {
        var prefs = World.Prefs;
        foreach (var d in doctorDataList)
        {
            if (prefs.HasKey(d.prefKey)) continue;
            // a doctor that costs nothing is on the staff from the start
            bool free = d.cashPrice <= 0 && d.rewardAdsCounter <= 0;
            prefs.SetInt(d.prefKey, free ? 1 : 0);
            prefs.SetInt(d.countRemainigAdKey, Math.Max(0, d.rewardAdsCounter));
        }
        RestoreChoice(World, doctorDataList);
    }

    /// <summary>The doctor chosen in an earlier run, if they are still on the staff; else the first.</summary>
    public static void RestoreChoice(World w, IReadOnlyList<DoctorData> doctors)
    {
        int chosen = w.Prefs.GetInt(PrefsKeys.SelectedDoctor, 0);
        bool hired = chosen >= 0 && chosen < doctors.Count && w.Prefs.GetInt(doctors[chosen].prefKey, 0) == 1;
        StoredValues.selectedDoctor = hired ? chosen : 0;
    }

    /// <summary>The chosen doctor's catalog entry (the first doctor when the choice is out of range): the level's description panel shows them.</summary>
    public static DoctorData? Chosen(DoctorScriptable catalog)
    {
        var list = catalog.doctorData;
        if (list.Count == 0) return null;
        int i = StoredValues.selectedDoctor;
        return list[i >= 0 && i < list.Count ? i : 0];
    }

    // Closing the doctors canvas closes an open confirmation with it.
    protected override void OnDisabled() => HideConfirmationPanel();

    public bool IsHired(int index) =>
        index >= 0 && index < doctorDataList.Count && World.Prefs.GetInt(doctorDataList[index].prefKey, 0) == 1;

    /// <summary>Makes hired doctor <paramref name="index"/> the player's doctor; anyone else is refused.</summary>
    public void SelectDoctor(int index)
    {
        if (!IsHired(index)) return;
        MusicManagement.Instance?.NormalClickSfx();
        StoredValues.selectedDoctor = index;
        World.Prefs.SetInt(PrefsKeys.SelectedDoctor, index);
        onDoctorChosen?.Invoke();
    }

    /// <summary>Asks for confirmation; on yes exactly one of the callbacks runs. A later call replaces both.</summary>
    public void BuyDoctor(int index, Action docBuySuccess, Action docBuyFail)
    {
        if (index < 0 || index >= doctorDataList.Count) return;
        currentIndex = index;
        onDoctorBuySuccess = docBuySuccess;
        onDoctorBuyFailed = docBuyFail;
        ShowConfirmationPanel();
    }

    public void ConfirmYesButtonClick()
    {
        MusicManagement.Instance?.NormalClickSfx();
        BuyDoctorOnCash();
        HideConfirmationPanel();
    }

    public void NoButtonClick()
    {
        MusicManagement.Instance?.NormalClickSfx();
        HideConfirmationPanel();
    }

    public void HideConfirmationPanel()
    {
        if (confirmationPanel is null) return;
        confirmationPanel.SetActive(false);
        PopupLayer.OfMenu?.Closed(confirmationPanel);
    }

    private void ShowConfirmationPanel()
    {
        var d = doctorDataList[currentIndex];
        if (doctorNameConfirmation is not null) doctorNameConfirmation.Content = d.name;
        if (priceConfirmation is not null) priceConfirmation.Content = d.cashPrice.ToString(CultureInfo.InvariantCulture);
        if (confirmationPanel is null) return;
        confirmationPanel.SetActive(true);
        PopupLayer.OfMenu?.Opened(confirmationPanel, NoButtonClick);
    }

    private void BuyDoctorOnCash()
    {
        var d = doctorDataList[currentIndex];
        if (IsHired(currentIndex)) return;
        if (Wallet.Balance(World) < d.cashPrice)
        {
            onDoctorBuyFailed?.Invoke();
            return;
        }
        using (var batch = World.Prefs.Batch())
        {
            batch.SetInt(d.prefKey, 1);
            Wallet.Add(World, -d.cashPrice, batch);
            batch.Commit();
        }
        onDoctorBuySuccess?.Invoke();
    }
}
