/*
 * Sets up what the main scene needs around a given camera: registered item factories, a hidden
 * wind effect and a rig with three virtual cameras. Compose runs these steps in order and returns
 * the controller holding the cameras, of which only the player camera starts active. Each call
 * creates a new wind object and a new rig.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Levels;

namespace Game.Scripts.Scene;

/// <summary>The main scene's gameplay pieces: the item factories levels are built with, the camera rig that follows the runner, and the wind under the camera.</summary>
public static class GameplayScene
{
    public const string WindName = "Wind";

    public static CameraController Compose(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        GameplayFactories.RegisterAll();
        CreateWind(camera.transform);
        var rig = new GameObject("CameraController");
        CameraController controller = rig.AddComponent<CameraController>();
        rig.AddComponent<PlayerFraming>();
        controller.PlayerCam = VirtualCamera(rig.transform, "PlayerCam", CameraPresets.Run, active: true);
        // Falls back to the run preset when no preset is named "finish", so the finish camera is
        // always configured.
        controller.FinishCam = VirtualCamera(rig.transform, "FinishCam", CameraPresets.TryGet("finish", out CameraPreset finish) ? finish : CameraPresets.Run, active: false);
        controller.DanceCam = VirtualCamera(rig.transform, "DanceCam", CameraPresets.Dance, active: false);
        return controller;
    }

    private static VirtualCamera VirtualCamera(Transform parent, string name, CameraPreset preset, bool active)
    {
        var go = new GameObject(name, parent);
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        RouteFactories.Apply(cam, preset);
        // Switched off only after the preset is applied, so an inactive camera is already set up
        // when it is activated.
        go.SetActive(active);
        return cam;
    }

    /// <summary>Streaks rushing past the lens during the final jump; the final jump finds it as the camera's first child.</summary>
    private static void CreateWind(Transform camera)
    {
        var go = new GameObject(WindName, camera);
        go.transform.SetAsFirstSibling();
        // Placed 9 ahead of the camera and turned round to blow back towards it. The slowest,
        // shortest-lived streak covers 18 * 0.3 = 5.4 and fades before the lens, while the fastest
        // covers 26 * 0.5 = 13 and passes it.
        go.transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 9f), Quaternion.Euler(0f, 180f, 0f));
        ParticleSystem particles = go.AddComponent<ParticleSystem>();
        particles.emissionRate = 40f;
        // Well above what the rate needs: 40 a second living at most 0.5 seconds gives about 20 at
        // once.
        particles.maxParticles = 120;
        particles.startLifetime = new ParticleRange(0.3f, 0.5f);
        particles.startSpeed = new ParticleRange(18f, 26f);
        particles.startSize = new ParticleRange(0.05f, 0.09f);
        particles.startColor = new ParticleColorRange(new Color(1f, 1f, 1f, 0.7f), new Color(0.8f, 0.9f, 1f, 0.4f));
        particles.shape = ParticleSystemShapeType.Cone;
        particles.shapeAngle = 12f;
        particles.shapeRadius = 3f;
        particles.material = new Material(Shader.Find(Shader.ParticleName)!) { name = WindName };
        go.SetActive(false);
    }
}
