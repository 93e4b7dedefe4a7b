using CsCheck;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// The encoder describes again only the renderers and emitters on and below the objects the engine logged as
/// changed: after any run of changes to a scene (the camera moved, turned or set with shapes held in its view,
/// objects moved, turned, scaled, switched, recoloured, given new parents, made and destroyed, lines bent, emitters
/// played) what a page holds from its frames is what an encoder starting afresh sends.
/// </summary>
public sealed class SceneChangeLogTests
{
    static readonly SoundCatalogue sounds = SoundCatalogue.Read();

    // Which change, on which of the scene's objects, with which value.
    static readonly Gen<(int kind, int target, int value)[]> changes =
        Gen.Select(Gen.Int[0, 17], Gen.Int[0, 1000], Gen.Int[0, 1000]).Array[1, 30];

    // Mostly moves, the camera's above all, so that objects move frame after frame (what a move sends is then what
    // was found below them before) while now and then the scene changes under them.
    static readonly Gen<(int kind, int target, int value)[]> mostlyMoves =
        Gen.Select(Gen.Frequency((2, Gen.Int[0, 2]), (4, Gen.Int[3, 4]), (1, Gen.Int[5, 17])), Gen.Int[0, 1000], Gen.Int[0, 1000]).Array[1, 40];

    [Fact]
    public void AfterAnyRunOfSceneChangesTheFramesAddUpToAFreshEncoding()
    {
        Picture.AssertFramesAddUp(changes, () => new Scene().Change, sounds);
    }

    [Fact]
    public void AfterRunsOfMovesWithChangesAmongThemTheFramesAddUpToAFreshEncoding()
    {
        Picture.AssertFramesAddUp(mostlyMoves, () => new Scene().Change, sounds);
    }

    /// <summary>The same with the moves handed over as numbers: all of them, or two a frame and the rest in the text.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(64)]
    public void MovesHandedOverAsNumbersAddUpToAFreshEncodingToo(int room)
    {
        Picture.AssertFramesAddUp(mostlyMoves, () => new Scene().Change, sounds, room);
    }

    /// <summary>
    /// A main camera with far shapes held in its view, a holder with a turning box on it, a floor tile, a token, a line
    /// and an emitter.
    /// </summary>
    sealed class Scene
    {
        readonly Camera camera;
        readonly List<Transform> objects = new();
        readonly List<Renderer> renderers = new();
        readonly LineRenderer line;
        readonly ParticleSystem emitter;

        public Scene()
        {
            var eye = new GameObject("Main Camera") { tag = "MainCamera" };
            camera = eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(0f, 7f, -14f);
            eye.transform.LookAt(Vector3.zero);
            objects.Add(eye.transform);
            Shape("Wreck", eye.transform, ShapeKind.Box, new Vector3(-24f, 14f, 60f));
            Shape("Rock", eye.transform, ShapeKind.Sphere, new Vector3(26f, 15f, 70f));
            var centre = new GameObject("Centre").transform;
            objects.Add(centre);
            var holder = new GameObject("Holder").transform;
            holder.SetParent(centre, false);
            holder.localPosition = new Vector3(1f, 0.9f, 0f);
            objects.Add(holder);
            Shape("Box", holder, ShapeKind.Box, Vector3.zero);
            Shape("Tile", centre, ShapeKind.Hexagon, new Vector3(-1.5f, 0f, 0f));
            Shape("Body", centre, ShapeKind.Token, new Vector3(0f, 0.1f, 1.5f));
            line = new GameObject("Line").AddComponent<LineRenderer>();
            line.transform.SetParent(centre, false);
            line.positionCount = 3;
            line.sharedMaterial = new Material { name = "Line", color = Color.white };
            objects.Add(line.transform);
            renderers.Add(line);
            emitter = new GameObject("Sparks").AddComponent<ParticleSystem>();
            emitter.transform.SetParent(holder, false);
            objects.Add(emitter.transform);
        }

        MeshRenderer Shape(string name, Transform parent, ShapeKind kind, Vector3 place)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = place;
            var mesh = go.AddComponent<MeshRenderer>();
            (mesh.shape, mesh.size) = (kind, new Vector3(1f, 0.5f, 1f));
            mesh.sharedMaterial = new Material { name = name, color = Color.gray };
            objects.Add(go.transform);
            renderers.Add(mesh);
            return mesh;
        }

        public void Change(int kind, int target, int value)
        {
            var at = objects[target % objects.Count];
            var renderer = renderers[target % renderers.Count];
            float amount = value / 1000f;
            switch (kind)
            {
                case 0: at.localPosition = new Vector3(value % 97 - 48, value % 13, value % 53 - 26) * 0.1f; break;
                case 1: at.localRotation = Quaternion.Euler(value % 90, value % 360, 0f); break;
                case 2: at.localScale = Vector3.one * (0.5f + amount); break;
                case 3: camera.transform.position = new Vector3(value % 30 - 15, 7f, -14f + value % 7); break;
                case 4: camera.transform.RotateAround(Vector3.zero, Vector3.up, value % 360); break;
                case 5: camera.fieldOfView = 30f + value % 40; break;
                case 6: camera.cullingMask = value % 3 == 0 ? ~(1 << 5) : ~0; break;
                case 7: at.gameObject.SetActive(value % 2 == 0); break;
                case 8: renderer.enabled = value % 2 == 0; break;
                case 9: renderer.sharedMaterial!.color = new Color(amount, 1f - amount, 0.5f, 1f); break;
                case 10 when renderer is MeshRenderer mesh: mesh.size = new Vector3(0.5f + amount, 0.2f, 1f); break;
                case 11:
                    var parent = objects[value % objects.Count];
                    if (!parent.IsChildOf(at))
                        at.SetParent(parent);
                    break;
                case 12: Shape($"Prop {value}", at, ShapeKind.Cylinder, new Vector3(amount, 0f, 0f)); break;
                case 13 when renderers.Count > 4 && renderer is MeshRenderer && renderer.transform.childCount == 0:
                    renderers.Remove(renderer);
                    objects.Remove(renderer.transform);
                    EngineObject.Destroy(renderer.gameObject);
                    break;
                case 14: at.gameObject.layer = value % 3 == 0 ? 5 : 0; break;
                case 15: line.SetPosition(value % 3, new Vector3(amount, value % 5, -amount)); break;
                case 16: emitter.Play(); break;
                case 17:
                    if (!camera.transform.IsChildOf(at))
                        at.SetParent(value % 2 == 0 ? camera.transform : null);
                    break;
            }
        }
    }
}
