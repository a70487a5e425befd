using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The one hidden component that lends frame and fixed-step callbacks to plain objects. Listeners run in
/// registration order; the list as it was when the pass began is the one that runs. A frame listener
/// added with a mark is passed over while its mark sleeps.
/// </summary>
public sealed class MonoController : Component
{
    public readonly ListenerList<Action> updateEvent = new();
    public readonly ListenerList<Action> updateFixedEvent = new();

    protected override void Awake()
    {
        // Kept from the moment it exists, not from its first frame: a scene load requested in the same
        // frame as the first use would otherwise take the whole update loop down with the old scene.
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public void AddUpdateListener(Action fun) => updateEvent.Add(fun);
    internal void AddUpdateListener(Action fun, int mark) => updateEvent.Add(fun, mark);
    public void RemoveUpdateListener(Action fun) => updateEvent.Remove(fun);
    public void AddUpdateFixListener(Action fun) => updateFixedEvent.Add(fun);
    public void RemoveUpdateFixListener(Action fun) => updateFixedEvent.Remove(fun);

    protected override void Update() => Run(updateEvent);

    protected override void FixedUpdate() => Run(updateFixedEvent);

    private static void Run(ListenerList<Action> list)
    {
        if (list.Count == 0) return;
        var s = list.BeginCall();
        try
        {
            var items = s.Items;
            var marks = s.Marks;
            var n = s.Count;
            var i = 0;
            // One broken listener must not stop the clock or the input of everyone after it. The guard is
            // entered once per pass, not once per listener: a try inside the loop kept the loop's state in
            // memory for each of the crowd's three hundred calls a frame.
            while (i < n)
            {
                try
                {
                    for (; i < n; i++)
                        if (list.IsAwake(marks[i])) items[i]();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    i++;
                }
            }
        }
        finally { list.EndCall(s); }
    }
}
