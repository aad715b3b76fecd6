/*
 * Looks up model templates in the asset catalogue and turns one into a live scene object.
 * Instantiate loads the template's description and hands it to a Build, which requests the
 * textures and motions at once and counts the arrivals in any order. The last arrival leads to
 * Finish, which assembles the instance; a failed load or unreadable content leads to Fail, which
 * reports null. The build owns the loaded handles until Finish passes them to a HeldHandles
 * component, so they live as long as the instance.
 */
using System.Text;
using Platform.Assets;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Model templates of the asset catalogue. A template key (ending ".prefab") is an object asset holding a model
/// description whose textures and motions are catalogue keys relative to the template's folder; an instance
/// carries its model, a motion player, a fade controller with one fade motion per clip, and its clip list.
/// </summary>
public static class CatalogueModels
{
    /// <summary>The template's locations, or null when no catalogue is loaded or it has none.</summary>
    public static IReadOnlyList<AssetEntry>? Find(string key)
    {
        if (StoryAssets.main?.Service is not { Catalogue: not null } service)
        {
            return null;
        }

        // The status is read right after the request, without waiting for completion; a lookup
        // that has not succeeded by then, or that has no entries, counts as not found.
        var handle = service.LoadResourceLocations(key);
        return handle.Status == AssetStatus.Succeeded && handle.Result is { Count: > 0 } entries ? entries : null;
    }

    /// <summary>Builds an instance under a parent; hands over null when the template cannot be built.</summary>
    public static void Instantiate(string key, SceneObject? parent, Action<SceneObject?> done)
    {
        // Here the caller gets its answer before Instantiate returns; otherwise it comes from the
        // load's completion, so callers must cope with both.
        if (StoryAssets.main?.Service is not { } service || parent is null)
        {
            done(null);
            return;
        }

        service.LoadObject(key).Completed += template =>
        {
            if (template.Status != AssetStatus.Succeeded || template.Result is null)
            {
                done(null);
                return;
            }

            ModelDescription description;
            try
            {
                // The reader takes text, so the loaded object is written back to JSON first. A
                // malformed description ends as null for the caller, not as an exception out of
                // the completion handler.
                description = ModelDescriptionReader.Read(template.Result.ToJsonString(), key);
            }
            catch (ModelFormatException)
            {
                done(null);
                return;
            }

            new Build(service, key, description, parent, done).Start();
        };
    }

    /// <summary>Releases the catalogue handles of an instance when it goes.</summary>
    private sealed class HeldHandles : Component
    {
        /// <summary>
        /// Filled by Finish with the texture and motion handles; releasing them earlier would give
        /// up assets the model still uses.
        /// </summary>
        public List<AssetHandle> Handles { get; } = [];

        protected override void OnDestroy()
        {
            foreach (var handle in Handles)
            {
                handle.Release();
            }
        }
    }

    private sealed class Build(AssetService service, string key, ModelDescription description, SceneObject parent, Action<SceneObject?> done)
    {
        private readonly string _folder = ModelPath.Folder(key);
        private readonly List<AssetHandle> _handles = [];
        private readonly Texture?[] _textures = new Texture?[description.Textures.Count];
        private readonly MotionClip?[] _clips = new MotionClip?[description.Motions.Count];
        /// <summary>
        /// Loads still outstanding, failed ones included once they report; Finish may run only at
        /// zero.
        /// </summary>
        private int _waiting;
        private bool _failed;

        public void Start()
        {
            // Set to the full total before the first request, so that zero means the last arrival:
            // 2 textures and 3 motions start at 5.
            _waiting = _textures.Length + _clips.Length;
            for (var i = 0; i < _textures.Length; i++)
            {
                // The handler needs its own copy: a for variable is shared by all closures, and a
                // late arrival would see it already past the end of the array.
                var index = i;
                var sprite = service.LoadSprite(ModelPath.Combine(_folder, description.Textures[i]));
                _handles.Add(sprite);
                sprite.Completed += h => Arrived(() => _textures[index] = h.Result?.Texture, h.Status);
            }

            for (var i = 0; i < _clips.Length; i++)
            {
                var index = i;
                var path = ModelPath.Combine(_folder, description.Motions[i]);
                var bytes = service.LoadBytes(path);
                _handles.Add(bytes);
                bytes.Completed += h => Arrived(() =>
                {
                    var clip = MotionReader.Read(Encoding.UTF8.GetString(h.Result!), MotionClip.NameFromPath(path));
                    // The clip is stored only after it has been checked against this model's
                    // description.
                    clip.CheckAgainst(description);
                    _clips[index] = clip;
                }, h.Status);
            }

            // A description with neither textures nor motions gets no arrival, so nothing else
            // would finish it.
            if (_waiting == 0)
            {
                Finish();
            }
        }

        /// <summary>
        /// Stores one result through take, unless the build has already failed, and counts the load
        /// down either way. With one failure among 5 loads the count still reaches 0, but Finish is
        /// not called.
        /// </summary>
        private void Arrived(Action take, AssetStatus status)
        {
            if (!_failed && status == AssetStatus.Succeeded)
            {
                try
                {
                    take();
                }
                catch (ModelFormatException)
                {
                    Fail();
                }
            }
            else
            {
                Fail();
            }

            if (--_waiting == 0 && !_failed)
            {
                Finish();
            }
        }

        private void Fail()
        {
            // Several loads can fail in one build; only the first releases the handles and reports
            // null.
            if (_failed)
            {
                return;
            }

            _failed = true;
            foreach (var handle in _handles)
            {
                handle.Release();
            }

            done(null);
        }

        private void Finish()
        {
            // The parent may have been destroyed while the loads were running.
            if (!SceneObject.IsAlive(parent))
            {
                Fail();
                return;
            }

            ModelRig rig;
            try
            {
                // Built before the scene object, so a description the rig refuses leaves no
                // half-made instance under the parent.
                rig = new ModelRig(description, [.. _textures.Select(t => t!)]);
            }
            catch (ModelFormatException)
            {
                Fail();
                return;
            }

            var instance = new SceneObject(description.Name, parent);
            instance.AddComponent(new CharacterModel(rig));
            instance.AddComponent<ModelRenderController>();
            instance.AddComponent<MotionPlayer>();
            var fades = instance.AddComponent<FadeController>();
            var clips = instance.AddComponent<ModelAnimation>();
            foreach (var clip in _clips)
            {
                // The fade motion and the clip are registered under the same name and in the
                // description's order, whatever order the files arrived in.
                fades.FadeMotions.Add(new FadeMotion(clip!.Name, clip.FadeInTime));
                clips.AddClip(clip, clip.Name);
            }

            // Ownership of the handles passes to the instance here, before the caller receives it;
            // from now on destroying the instance releases them.
            instance.AddComponent<HeldHandles>().Handles.AddRange(_handles);
            done(instance);
        }
    }
}
