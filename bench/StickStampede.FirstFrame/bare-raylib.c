// The floor for the game's first frame: a program that does only what any Raylib game must
// before it shows anything. It opens the game's window (1280x720, resizable, 60 frames a second)
// and its audio device, draws one frame, says so, and closes. It loads the libraylib.so beside it
// at run time, as the game loads its own; the few functions it calls are declared here.
#include <dlfcn.h>
#include <libgen.h>
#include <limits.h>
#include <stdio.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

typedef struct Color { unsigned char r, g, b, a; } Color;

enum { LOG_WARNING = 4, FLAG_WINDOW_RESIZABLE = 0x00000004 };

// Milliseconds since this process started, by the clock the game's "First frame after" line uses:
// the kernel's start time of the process against the time since boot.
static double MillisecondsSinceStart(void)
{
    FILE *stat = fopen("/proc/self/stat", "r");
    if (!stat) return -1;
    char line[4096];
    size_t length = fread(line, 1, sizeof line - 1, stat);
    fclose(stat);
    line[length] = 0;
    // The fields after the command's name, which is in parentheses and may hold spaces; the
    // start time is the 22nd field of the line, the 20th after the name.
    char *field = strrchr(line, ')');
    for (int i = 0; i < 20 && field; i++) field = strchr(field + 1, ' ');
    unsigned long long startTicks = 0;
    if (!field || sscanf(field + 1, "%llu", &startTicks) != 1) return -1;
    struct timespec now;
    clock_gettime(CLOCK_BOOTTIME, &now);
    double started = (double)startTicks * 1000.0 / (double)sysconf(_SC_CLK_TCK);
    return (double)now.tv_sec * 1000.0 + (double)now.tv_nsec / 1e6 - started;
}

int main(void)
{
    char path[PATH_MAX];
    ssize_t length = readlink("/proc/self/exe", path, sizeof path - 32);
    if (length <= 0) return 1;
    path[length] = 0;
    char library[PATH_MAX];
    snprintf(library, sizeof library, "%s/libraylib.so", dirname(path));
    void *raylib = dlopen(library, RTLD_NOW);
    if (!raylib)
    {
        fprintf(stderr, "bare-raylib: %s\n", dlerror());
        return 1;
    }
    void (*SetTraceLogLevel)(int) = (void (*)(int))dlsym(raylib, "SetTraceLogLevel");
    void (*SetConfigFlags)(unsigned int) = (void (*)(unsigned int))dlsym(raylib, "SetConfigFlags");
    void (*InitWindow)(int, int, const char *) = (void (*)(int, int, const char *))dlsym(raylib, "InitWindow");
    void (*SetTargetFPS)(int) = (void (*)(int))dlsym(raylib, "SetTargetFPS");
    void (*InitAudioDevice)(void) = (void (*)(void))dlsym(raylib, "InitAudioDevice");
    void (*CloseAudioDevice)(void) = (void (*)(void))dlsym(raylib, "CloseAudioDevice");
    void (*BeginDrawing)(void) = (void (*)(void))dlsym(raylib, "BeginDrawing");
    void (*ClearBackground)(Color) = (void (*)(Color))dlsym(raylib, "ClearBackground");
    void (*EndDrawing)(void) = (void (*)(void))dlsym(raylib, "EndDrawing");
    void (*CloseWindow)(void) = (void (*)(void))dlsym(raylib, "CloseWindow");

    SetTraceLogLevel(LOG_WARNING);
    SetConfigFlags(FLAG_WINDOW_RESIZABLE);
    InitWindow(1280, 720, "Stick Stampede");
    SetTargetFPS(60);
    InitAudioDevice();
    BeginDrawing();
    ClearBackground((Color){ 0, 0, 0, 255 });
    EndDrawing();
    printf("First frame after %.0f ms\n", MillisecondsSinceStart());
    fflush(stdout);
    CloseAudioDevice();
    CloseWindow();
    return 0;
}
