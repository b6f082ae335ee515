/*
 * Builds the interface's particle bursts in code and plays them on request. Awake publishes the
 * component as Instance and creates the systems through Burst, which leaves them stopped; Start
 * then places the confetti. The play methods only trigger what Awake built, so before it they do
 * nothing.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>The interface's bursts: the level-up bursts, the confetti and the task-completed burst.</summary>
public sealed class InterfaceEffects : Script
{
    public static InterfaceEffects? Instance { get; private set; }

    public Transform? Confetti;
    public List<ParticleSystem> LevelUp = [];
    public ParticleSystem? TaskCompleted;

    protected override void Awake()
    {
        Instance = this;
        // This object also carries the first level-up burst, so moving Confetti in Start moves
        // that burst.
        var confetti = new SceneObject("Confetti", Transform);
        Confetti = confetti.Transform;
        LevelUp.Add(Burst(confetti, "LevelUpConfetti", Engine.Widgets.Theme.GoldKey, 60));
        LevelUp.Add(Burst(new SceneObject("LevelUpStars", Transform), "LevelUpStars", Engine.Widgets.Theme.Info, 30));
        TaskCompleted = Burst(new SceneObject("TaskCompleted", Transform), "TaskCompleted", Engine.Widgets.Theme.Positive, 24);
    }

    private static ParticleSystem Burst(SceneObject holder, string name, Color color, int count)
    {
        holder.Name = name;
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Loop = false;
        system.Burst = count;
        // With no steady emission, the particles come only from the single burst of the given
        // count.
        system.EmissionRate = 0f;
        system.Duration = 1.5f;
        system.StartColor = color;
        system.ConeAngle = 60f;
        system.GravityModifier = 1f;
        system.Stop();
        return system;
    }

    /// <summary>The confetti starts above the top of the screen, whatever its height.</summary>
    protected override void Start()
    {
        // Dividing by the scale keeps the height constant on screen: a scale of 0.5 gives 1000
        // units.
        if (Confetti != null)
            Confetti.LocalPosition = new Vector3(0f, 500f / UIRootScaler.Scale, -10f);
    }

    protected override void OnDestroy()
    {
        // Cleared only by its owner, so that a newer instance stays registered when an older one
        // is destroyed.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>The burst of a collected task.</summary>
    public void PlayTaskCompleted() => TaskCompleted?.Play();

    /// <summary>Every level-up burst, when the level-up dialog opens.</summary>
    public void PlayLevelUp()
    {
        foreach (var effect in LevelUp)
            effect.Play();
    }
}
