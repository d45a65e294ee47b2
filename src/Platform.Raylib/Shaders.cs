namespace Hexburg.Platform.Raylib;

/// <summary>The GLSL 330 programs of the desktop host.</summary>
internal static class Shaders
{
    /// <summary>Meshes: world position and normal for the fragment stage; vertex colours multiply the material colour.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Soft lighting: wrapped diffuse from the one directional light, a sky/equator/ground
    /// hemisphere for the ambient light, a gentle Blinn–Phong highlight, exponential-squared fog.
    /// Unlit surfaces show their colour as it is (and are fogged).
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 tint;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = baseColor * tint;
            vec3 color = surface.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                vec3 toLight = -normalize(lightDirection);
                float wrapped = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
                float up = n.y;
                vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
                vec3 toView = normalize(viewPosition - worldPosition);
                vec3 halfway = normalize(toLight + toView);
                float highlight = pow(max(dot(n, halfway), 0.0), 48.0) * 0.18 * step(0.0, dot(n, toLight));
                color = surface.rgb * (ambient + lightColor * wrapped) + lightColor * highlight;
            }
            color += emission;
            if (fogDensity > 0.0)
            {
                float d = length(viewPosition - worldPosition) * fogDensity;
                color = mix(fogColor, color, clamp(exp(-d * d), 0.0, 1.0));
            }
            finalColor = vec4(color, surface.a);
        }
        """;

    /// <summary>
    /// The light of <see cref="LitVertex"/> and <see cref="LitFragment"/> with less work per pixel,
    /// for the arranged drawing: what is the same all over a flat face (the hemisphere ambient,
    /// the wrapped diffuse light, the material and vertex colours, the glow) is worked out at the
    /// vertices, so that a pixel only adds the highlight and the fog; on a curved surface the
    /// diffuse light is blended from its corners rather than worked out at each pixel. Compiled
    /// once for each set of switches (<c>LIT</c>, <c>FOG</c>, and <c>MOVING</c>, the size of an
    /// array of places: each vertex's first texture coordinate picks its place, whose offset is
    /// added to its position, and whose fourth component, 0, collapses it to nothing), so that no
    /// pixel tests them.
    /// </summary>
    public const string SplitLitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef MOVING
        in vec2 vertexTexCoord;
        uniform vec4 places[MOVING];
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        out vec4 shade;
        out vec3 toViewer;
        #ifdef LIT
        out vec3 worldNormal;
        #endif
        void main()
        {
            vec4 surface = baseColor * vertexColor;
            vec3 position = vertexPosition;
        #ifdef MOVING
            vec4 place = places[int(vertexTexCoord.x + 0.5)];
            position = (position + place.xyz) * place.w;
        #endif
            toViewer = viewPosition - vec3(matModel * vec4(position, 1.0));
        #ifdef LIT
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            worldNormal = n;
            float wrapped = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
            float up = n.y;
            vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
            shade = vec4(surface.rgb * (ambient + lightColor * wrapped) + emission, surface.a);
        #else
            shade = vec4(surface.rgb + emission, surface.a);
        #endif
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    /// <summary>The pixels of <see cref="SplitLitVertex"/>: the highlight (its power of 48 by squaring) and the fog.</summary>
    public const string SplitLitFragment = """
        in vec4 shade;
        in vec3 toViewer;
        #ifdef LIT
        in vec3 worldNormal;
        #endif
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 color = shade.rgb;
            float distance2 = dot(toViewer, toViewer);
        #ifdef LIT
            vec3 n = normalize(worldNormal);
            vec3 halfway = normalize(toLight + toViewer * inversesqrt(distance2));
            float s = max(dot(n, halfway), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float highlight = s16 * s16 * s16 * 0.18 * step(0.0, dot(n, toLight));
            color += lightColor * highlight;
        #endif
        #ifdef FOG
            color = mix(fogColor, color, exp(-distance2 * fogDensity * fogDensity));
        #endif
            finalColor = vec4(color, shade.a);
        }
        """;

    /// <summary>
    /// The finish of the drawn scene: a box-filtered read of the supersampled image, colour
    /// saturation, then a vignette that tints (multiplies) towards its colour at the edges.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float saturation;
        uniform vec3 vignetteColor;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            float luminance = dot(color, vec3(0.2126, 0.7152, 0.0722));
            color = max(mix(vec3(luminance), color, saturation), 0.0);
            vec2 d = abs(fragTexCoord - vec2(0.5)) * vignetteIntensity * 3.0;
            d.x *= max(aspect, 1.0);
            d.y *= max(1.0 / aspect, 1.0);
            float keep = pow(clamp(1.0 - dot(d, d), 0.0, 1.0), vignetteSmoothness * 5.0);
            color *= mix(vignetteColor, vec3(1.0), keep);
            finalColor = vec4(color, 1.0);
        }
        """;
}
