/*
 * Lends out playable sounds for one clip so its voices can overlap. Play takes one through
 * TryTake, and the voice returns it through GiveBack when it finishes or is stopped. Unload runs
 * on the backend's disposal, after voices are detached, so none returns a sound afterwards.
 */
using Raylib_cs;

namespace CourierRun.Desktop.Audio;

public sealed partial class RaylibAudioBackend
{
    /// <summary>One clip's loaded sound and the aliases made of it.</summary>
    private sealed class ClipSounds
    {
        private readonly Sound _source;
        /// <summary>
        /// Aliases both lent and free; the voice limit and Unload go by this list.
        /// </summary>
        private readonly List<Sound> _aliases = new();
        private readonly Stack<Sound> _freeAliases = new();
        private bool _sourceInUse;

        public ClipSounds(Sound source) => _source = source;

        /// <summary>A sound free to play: the source itself, else a pooled or new alias; false at <see cref="MaxVoicesPerClip"/>.</summary>
        public bool TryTake(out Sound sound, out bool isAlias)
        {
            isAlias = true;
            if (!_sourceInUse)
            {
                _sourceInUse = true;
                sound = _source;
                isAlias = false;
                return true;
            }

            if (_freeAliases.TryPop(out sound))
            {
                return true;
            }

            // The 1 counts the source, so a limit of 32 allows 31 aliases.
            if (1 + _aliases.Count < MaxVoicesPerClip)
            {
                sound = Raylib.LoadSoundAlias(_source);
                if (Raylib.IsSoundValid(sound))
                {
                    // An invalid alias is not recorded, so it uses up no voice and a later call
                    // tries again.
                    _aliases.Add(sound);
                    return true;
                }
            }

            sound = default;
            return false;
        }

        public void GiveBack(Sound sound, bool isAlias)
        {
            if (isAlias)
            {
                _freeAliases.Push(sound);
            }
            else
            {
                // The source stays off the stack, because TryTake reports whatever it pops as an
                // alias.
                _sourceInUse = false;
            }
        }

        /// <summary>Aliases first: they share the source's samples.</summary>
        public void Unload()
        {
            foreach (var alias in _aliases)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }

            _aliases.Clear();
            _freeAliases.Clear();
            Raylib.StopSound(_source);
            Raylib.UnloadSound(_source);
        }
    }
}
