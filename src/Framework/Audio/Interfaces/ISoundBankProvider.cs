/*
 * Supplies the sound banks that the audio service appends on refresh.
 */
namespace VESK.AudioServices.Interfaces;

public interface ISoundBankProvider
{
    Task<IEnumerable<SoundBank>> GetSoundBanks();
}
