using System;
using Host;
using Quorvel.Localization;

namespace Game.Scripts;

/// <summary>
/// One kind of minigame (customers, meat, sausages, vegetables, flavoring, pita, grill press):
/// links to the station of the loaded scene that plays it and keeps, class-wide, the current one.
/// </summary>
public class Minigame : DataAsset
{
    [Serialized] MinigameEquipment? m_sceneInstance;
    [Serialized] bool m_usesProgressBar = true;
    [Serialized] string m_name = "New Minigame";

    // Optional: the name in every shipped language; without it the plain name is shown.
    [Serialized] LocalizedText? m_localizedName;

    /// <summary>The minigame started last; never cleared, so it outlives level loads.</summary>
    public static Minigame? current;

    static Action<Minigame>? startSubscribers;

    static Minigame() => RunStatics.Register(static () =>
    {
        current = null;
        startSubscribers = null;
    });

    /// <summary>Announced each time a minigame becomes current.</summary>
    public static event Action<Minigame> onNewMinigameStart
    {
        add => startSubscribers += value;
        remove => startSubscribers -= value;
    }

    public bool UsesProgressBar => m_usesProgressBar;

    /// <summary>The name in the current language when a localized name is set, else the plain name.</summary>
    public string Name => m_localizedName is not null && LocalizationManager.Exists && m_localizedName.Value is { } localized ? localized : m_name;

    public MinigameEquipment? Equipment => m_sceneInstance;

    /// <summary>The progress of the current minigame's station.</summary>
    public float Progress => current?.m_sceneInstance is { } station && IsAlive(station) ? station.GetProgress() : 0f;

    /// <summary>What the status bar shows for the current minigame's station: full exactly when it is done.</summary>
    public float ShownProgress => current?.m_sceneInstance is { } station && IsAlive(station) ? station.ShownProgress : 0f;

    public void SetSceneInstance(MinigameEquipment sceneEquipment) => m_sceneInstance = sceneEquipment;

    /// <summary>Makes this minigame current and announces it.</summary>
    public void StartNewMinigame()
    {
        current = this;
        startSubscribers?.Invoke(this);
    }
}
