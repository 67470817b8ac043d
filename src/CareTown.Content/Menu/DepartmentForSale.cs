using CareTown.Content.Data;

namespace CareTown.Content.Menu;

/// <summary>
/// The one department with levels a new player buys rather than finds open: the first the shop sells (a price
/// above 0) whose level table exists. The map tutorial teaches buying it; every other department with levels
/// opens from the start. Read from the data, so a department that gets its levels moves to the front by itself.
/// </summary>
public static class DepartmentForSale
{
    /// <summary>Its catalog index, or -1 when no department on sale has levels.</summary>
    public static int Index(ContentContext ctx)
    {
        var departments = ctx.Catalogs.departments.departmentData;
        for (int i = 0; i < departments.Count; i++)
            if (departments[i].cashPrice > 0 && ctx.HasLevelTable(departments[i].name.ToString())) return i;
        return -1;
    }

    /// <summary>Whether department <paramref name="index"/> has levels and stands open without being bought.</summary>
    public static bool OpenFromStart(ContentContext ctx, int index) =>
        ctx.HasLevelTable(ctx.Catalogs.departments.departmentData[index].name.ToString()) && index != Index(ctx);
}
