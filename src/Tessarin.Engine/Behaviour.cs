using System.Collections;
using Tessarin.Engine.Input;

namespace Tessarin.Engine;

/// <summary>
/// A scripted component. The scene calls Awake once when its object first becomes active,
/// OnEnable every time it becomes active, Start once before its first frame, Update every
/// frame while active, and OnDisable when it is hidden.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool awoken;
    internal bool started;
    internal bool enabledInScene;
    internal bool destroyed;

    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene");

    public bool IsActiveAndEnabled => enabledInScene;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
        {
            Scene.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Scene.Routines.StopAll(this);
}

/// <summary>Lets a behaviour take typed text (what the keyboard or an input method writes) while its object is shown; the top-most shown one goes first.</summary>
public interface ITextInputHandler
{
    /// <summary>Returns true when the text was used.</summary>
    bool OnText(string text);
}

/// <summary>Lets a behaviour take key presses while its object is shown; the top-most shown one goes first.</summary>
public interface IKeyHandler
{
    /// <summary>Returns true when the key was used.</summary>
    bool OnKey(KeyPress key);
}
