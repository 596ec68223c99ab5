using System.Runtime.CompilerServices;
using Tessarin.Engine.Drawing;

namespace Tessarin.Engine;

/// <summary>
/// A pressable control: an interactable flag and an ordered list of press handlers.
/// Handlers are delegates, so a registration is identified by its target and method.
/// </summary>
public sealed class Button : Component, ITrackedLook
{
    private readonly List<PressHandler> handlers = [];
    private Look look = new(Interactable: true, FadesWhenDisabled: true);
    private Look drawn;

    public bool Interactable { get => look.Interactable; set => Set(look with { Interactable = value }); }

    /// <summary>Whether the button looks faded while it cannot be pressed (a solved board's cells keep their colours).</summary>
    public bool FadesWhenDisabled { get => look.FadesWhenDisabled; set => Set(look with { FadesWhenDisabled = value }); }

    /// <summary>Whether Tab brings the focus ring here; a board's cells have a cursor of their own instead.</summary>
    public bool TakesFocus { get; set; } = true;

    public IReadOnlyList<PressHandler> Handlers => handlers;

    /// <summary>Adds a press handler; its name (the method's name) is kept for inspection.</summary>
    public void AddListener(Action handler, [CallerArgumentExpression(nameof(handler))] string name = "")
    {
        var dot = name.LastIndexOf('.');
        handlers.Add(new PressHandler(dot >= 0 ? name[(dot + 1)..] : name, handler));
    }

    /// <summary>Removes the first registration of this handler; removing an absent one does nothing.</summary>
    public void RemoveListener(Action handler)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            if (handlers[i].Action.Equals(handler))
            {
                handlers.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Runs the handlers in order, as a press does.</summary>
    internal void Invoke()
    {
        // A handler may change the list (a level laid out again): run the ones present at the press.
        var count = handlers.Count;
        if (count == 1)
        {
            handlers[0].Action();
            return;
        }
        var snapshot = handlers.ToArray();
        foreach (var handler in snapshot)
        {
            handler.Action();
        }
    }

    private void Set(Look value)
    {
        if (value != look)
        {
            look = value;
            Touch(this);
        }
    }

    bool ITrackedLook.Touched { get; set; }
    bool ITrackedLook.LookChanged => look != drawn && IsShown;
    void ITrackedLook.KeepLook() => drawn = look;
    // A button that cannot be pressed fades all it holds.
    void ITrackedLook.AddDamage(Damage damage) => damage.AddSubtree(GameObject, Vec2.Zero);

    private readonly record struct Look(bool Interactable, bool FadesWhenDisabled);
}

public readonly record struct PressHandler(string Name, Action Action);
