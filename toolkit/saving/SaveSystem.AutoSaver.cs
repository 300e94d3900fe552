using System;
using System.Collections;
using Host;

namespace Quorvel.GameData.Saving;

public sealed partial class SaveSystem
{
    /// <summary>The hidden "autosaver": saves every interval of game time, and when the application is paused, loses focus or quits.</summary>
    sealed class SaveSystemAutoSaver : Component
    {
        public float autosaveInterval;
        Routine saveCycle;

        /// <summary>What a save trigger calls; the save system subscribes <see cref="SaveAll"/>.</summary>
        public event Action? onBeforeSave_internal;

        public void Initialize()
        {
            SceneObject.MarkPersistent();
            RestartSaveCycle();
        }

        void RestartSaveCycle()
        {
            StopRoutine(saveCycle);
            saveCycle = StartRoutine(AutoSave());
        }

        /// <summary>The next cycle starts before this one saves, so a save that throws cannot end the periodic saves.</summary>
        IEnumerator AutoSave()
        {
            yield return new WaitSeconds(autosaveInterval);
            saveCycle = StartRoutine(AutoSave());
            onBeforeSave_internal?.Invoke();
        }

        /// <summary>A triggered save also puts the next periodic save a full interval away.</summary>
        void InvokeSaveEvent()
        {
            RestartSaveCycle();
            onBeforeSave_internal?.Invoke();
        }

        protected override void OnAppFocus(bool focused)
        {
            if (!focused && !App.IsEditor) InvokeSaveEvent();
        }

        protected override void OnAppPause(bool paused)
        {
            if (paused) InvokeSaveEvent();
        }

        protected override void OnAppQuit() => InvokeSaveEvent();
    }
}
