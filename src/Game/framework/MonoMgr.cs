using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Frame and fixed-step callbacks and waiting routines for objects that are not scene components.</summary>
public class MonoMgr : BaseManager<MonoMgr>
{
    public readonly MonoController controller;

    public MonoMgr()
    {
        var obj = new GameObject("MonoController");
        controller = obj.AddComponent<MonoController>();
    }

    public void AddUpdateListener(Action fun) => controller.AddUpdateListener(fun);

    /// <summary>
    /// Adds a frame listener that is called only while <paramref name="mark"/> (made by the frame list,
    /// <see cref="MonoController.updateEvent"/>) is awake; it keeps its place among the others.
    /// </summary>
    internal void AddUpdateListener(Action fun, int mark) => controller.AddUpdateListener(fun, mark);
    public void RemoveUpdateListener(Action fun) => controller.RemoveUpdateListener(fun);

    /// <summary>As <see cref="RemoveUpdateListener"/> for a listener only ever registered as this very delegate: found by reference.</summary>
    internal void RemoveOwnUpdateListener(Action fun) => controller.updateEvent.RemoveInstance(fun);
    public void AddFixUpdateListener(Action fun) => controller.AddUpdateFixListener(fun);
    public void RemoveFixUpdateListener(Action fun) => controller.RemoveUpdateFixListener(fun);

    /// <summary>Runs <paramref name="routine"/> on the controller's host; the returned handle stops it.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => controller.StartCoroutine(routine);

    /// <summary>Stops the routine started as <paramref name="routine"/>; any other handle stops nothing.</summary>
    public void StopRoutine(Routine? routine) => controller.StopCoroutine(routine);

    /// <summary>Stops the running routine whose iterator is this very object; a new iterator of the same kind stops nothing.</summary>
    public void StopRoutine(IEnumerator<object?> routine) => Runtime.Current.Routines.Stop(routine);
}
