using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.Menu;
using CareTown.Game.State;

// Buys a department and unlocks a building, over and over, until killed: the test then checks that the store
// holds one of the three states the purchases pass through, never coins paid without the goods or the reverse.
//   <db>   reset (750 coins) -> buy department 0 for 250 -> unlock building 1 for 500 -> reset ...
if (args.Length != 1) return 2;
var prefs = SqlitePreferenceStore.Open(args[0]);
prefs.SetInt(PrefsKeys.departmentTutorialKey, 1);
using var host = new HeadlessHost(prefs);
var w = host.World;
var departments = new List<DepartmentData>
{
    new() { name = Departments.Throat, cashPrice = 250, prefKey = "a_bought", countRemainigAdKey = "a_ads", slotKey = "a_slot", openKey = "a_open" },
    new() { name = Departments.Heart, cashPrice = 900, prefKey = "b_bought", countRemainigAdKey = "b_ads", slotKey = "b_slot", openKey = "b_open" },
};
var wallet = w.CreateObject("Wallet").AddComponent<CoinManager>();
var root = w.CreateObject("Map");
var map = root.AddComponent<HospitalMapManager>();
var dm = root.AddComponent<DepartmentManagement>(d => { d.deptDataList = departments; d.map = map; });
map.departments = dm;
dm.slots = Enumerable.Range(1, 2).Select(n => w.CreateObject(n.ToString()).AddComponent<DepartmentSlot>()).ToArray();
host.Step();

Console.WriteLine("looping");
Console.Out.Flush();
while (true)
{
    using (var b = prefs.Batch())
    {
        b.SetInt(PrefsKeys.totalCoinsKey, 750);
        foreach (var key in new[] { "a_bought", PrefsKeys.CurrentUnlocked(0), PrefsKeys.CurrentUnlocked(1), "b_slot" }) b.SetInt(key, 0);
        b.Commit();
    }
    wallet.totalCoins = 750;
    dm.currentIndex = 0;
    dm.BuyDepartmentOnCash("a_bought", 250);
    map.modeToUnlock = 1;
    map.UnlockWithCoins();
}
