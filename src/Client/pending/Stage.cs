using Platform.Runtime;

namespace Veltrom;

public sealed partial class GameManager
{
    public GameSoundCtrl?[] SoundGroup = new GameSoundCtrl?[3];
    public SceneObject? modelPillar;

    private void ResetStagePictures()
    {
    }

    public void HideCharacters()
    {
    }
}

public sealed class GameSoundCtrl : Component
{
    public bool GetIsPlaying => false;

    public void PlayVoice(string __key) { }

    public void PlaySoundEffect(string __key) { }

    public void StopAudioClip() { }

    public void MuteAudioClip() { }

    public void ChangeBgmSoundStep(int __step) { }

    public void ChangeSoundEffectSoundStep(int __step) { }

    public void ChangeSoundVolume(float __value) { }
}

public sealed class GameMenu : CommonView
{
    public void ChangeSkipIcon(bool __skipable) { }
}

public sealed class GameLogCtrl : Component
{
    public void HideGameLog() { }
}

public sealed partial class ViewGame
{
    public void InitGameLog() { }
}
