/*
 * Loads the gameplay and menu scenes in turn 500 times in one world and checks for three kinds of
 * leftovers: destroyed engine objects still held by the world's services, level managers that
 * outlive their scene, and heap growth between load 100 and load 500. Remember collects weak
 * references to the managers, DestroyedHeld walks the object graph by reflection, and Heap forces
 * the collections that the weak references depend on.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using CareTown.Content.Tests.Menu;
using CareTown.Engine.Core;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Scenes;

/// <summary>Runs alone: the heap it measures is the whole test process's.</summary>
[CollectionDefinition(nameof(SceneChurnTests), DisableParallelization = true)]
public sealed class AloneInTheProcess;

/// <summary>Scenes loaded over and over leave nothing behind in what the world keeps across loads.</summary>
[Collection(nameof(SceneChurnTests))]
public sealed class SceneChurnTests
{
    [Fact]
    public void Five_hundred_loads_leave_no_destroyed_object_in_the_worlds_services_and_every_old_level_manager_collectable()
    {
        using var f = new MenuFixture(ads: true);
        var managers = new List<WeakReference>();
        long heapAt100 = 0;
        for (int i = 1; i <= 500; i++)
        {
            // Odd passes load gameplay and even ones the menu, so a manager is expected only on
            // odd passes and pass 500 ends without one.
            f.World.Scenes.Load(i % 2 == 0 ? "MainMenu" : "GeneralGameplay");
            f.Host.Step(3);
            Remember(f.World, managers);
            if (i % 100 == 0) Assert.Empty(DestroyedHeld(f.World));
            // The baseline is taken after 100 loads, so whatever the first loads fill once is not
            // counted as growth.
            if (i == 100) heapAt100 = Heap();
        }
        // Must come before the count below: a weak reference goes dead only once a collection has
        // run.
        long heapAt500 = Heap();
        Assert.Equal(0, managers.Count(m => m.IsAlive)); // the last load was the menu's
        Assert.True(heapAt500 < heapAt100 + 8_000_000, $"heap {heapAt100 / 1_000_000} MB at 100 loads, {heapAt500 / 1_000_000} MB at 500");
    }

    /// <summary>
    /// Keeps the strong local in a frame of its own; inlined into the test, it could act as a root
    /// and keep the last manager alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(World w, List<WeakReference> managers)
    {
        if (w.FindFirst<LevelManager>() is { } lm) managers.Add(new WeakReference(lm));
    }

    private static long Heap()
    {
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the forced total then collects what those released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Destroyed scene objects and components reachable from the world's services and manager table, by path.</summary>
    private static List<string> DestroyedHeld(World w)
    {
        // Reads a private field by name, so renaming _map in either owner makes this throw.
        static object Field(object o, string name) => o.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(o)!;
        // Compares by identity, so two distinct objects that are Equal are both visited, while a
        // cycle still ends.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var found = new List<string>();
        var stack = new Stack<(object o, string path)>();
        foreach (DictionaryEntry e in (IDictionary)Field(w.Services, "_map")) stack.Push((e.Value!, ((Type)e.Key).Name));
        foreach (DictionaryEntry e in (IDictionary)Field(w.Instances, "_map")) stack.Push((e.Value!, "instance " + ((Type)e.Key).Name));
        while (stack.Count > 0)
        {
            var (o, path) = stack.Pop();
            // the world leads to every live object; live objects are reachable through their scene anyway
            if (o is World or string or Type or Pointer || !seen.Add(o)) continue;
            // An engine object ends its path: a destroyed one is reported, a live one is not
            // searched further.
            if (o is EngineObject eo)
            {
                if (!eo.IsAlive) found.Add(path + " (" + o.GetType().Name + ")");
                continue;
            }
            if (o is Array a)
            {
                if (a.GetType().GetElementType()!.IsPrimitive) continue;
                int k = 0;
                foreach (var x in a) if (x is not null) stack.Push((x, $"{path}[{k++}]"));
                continue;
            }
            // GetFields leaves out private fields of base classes, so each level of the hierarchy
            // is read by itself; DeclaredOnly keeps a field from turning up twice.
            for (var t = o.GetType(); t is not null && t != typeof(object); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.FieldType.IsPrimitive && !fi.FieldType.IsPointer && fi.GetValue(o) is { } v && !v.GetType().IsPrimitive)
                        stack.Push((v, path + " > " + fi.Name));
        }
        return found;
    }
}
