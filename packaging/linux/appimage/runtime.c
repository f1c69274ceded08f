/*
 * The head of Wingworks.AppImage: a small program with the game's folder packed behind it as a
 * SquashFS image. Run, it mounts that image read-only through FUSE in a folder of its own under
 * the temporary folder, runs the folder's AppRun with the arguments it was given and, once that
 * has ended, unmounts the folder and ends with AppRun's exit status.
 *
 *   --appimage-offset   prints where the image starts in this file and ends; the folder can be
 *                       unpacked without FUSE by `unsquashfs -o OFFSET Wingworks.AppImage`
 *
 * The image starts where this program's ELF file ends: after its section header table, which
 * the linker writes last. Bytes 8..10 of the ELF header say "AI" 2, the mark of this kind of
 * file that desktop tools look for (packaging/linux/appimage/build writes them).
 *
 * Reading the image is squashfuse's library (linked in); FUSE is the system's libfuse3.
 */
#define _GNU_SOURCE
#include <elf.h>
#include <errno.h>
#include <fcntl.h>
#include <limits.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/prctl.h>
#include <sys/stat.h>
#include <sys/types.h>
#include <sys/wait.h>
#include <unistd.h>

#include <squashfuse/ll.h>

#define NAME "Wingworks"

/* The images are written with zstd; the library's other decompressors are not linked in and
 * report a damaged block if an image ever asked for them. */
int LZ4_decompress_safe(const char *src, char *dst, int srcSize, int dstCapacity) {
	(void)src; (void)dst; (void)srcSize; (void)dstCapacity;
	return -1;
}
int lzo1x_decompress_safe(const unsigned char *src, unsigned long srcLen, unsigned char *dst,
		unsigned long *dstLen, void *wrk) {
	(void)src; (void)srcLen; (void)dst; (void)dstLen; (void)wrk;
	return -1; /* LZO_E_ERROR */
}
int lzma_stream_buffer_decode(void *memlimit, unsigned flags, const void *allocator,
		const unsigned char *in, size_t *in_pos, size_t in_size, unsigned char *out,
		size_t *out_pos, size_t out_size) {
	(void)memlimit; (void)flags; (void)allocator; (void)in; (void)in_pos; (void)in_size;
	(void)out; (void)out_pos; (void)out_size;
	return 9; /* LZMA_DATA_ERROR */
}
int uncompress(unsigned char *dest, unsigned long *destLen, const unsigned char *source,
		unsigned long sourceLen) {
	(void)dest; (void)destLen; (void)source; (void)sourceLen;
	return -3; /* Z_DATA_ERROR */
}

/* Where the packed image starts: the end of this program's ELF file, 0 if it cannot be read. */
static size_t image_offset(const char *self) {
	FILE *f = fopen(self, "rb");
	if (!f) return 0;
	Elf64_Ehdr h;
	size_t got = fread(&h, 1, sizeof h, f);
	fclose(f);
	if (got != sizeof h || memcmp(h.e_ident, ELFMAG, SELFMAG) != 0 || h.e_ident[EI_CLASS] != ELFCLASS64)
		return 0;
	return (size_t)h.e_shoff + (size_t)h.e_shentsize * h.e_shnum;
}

static struct fuse_lowlevel_ops read_only_ops(void) {
	struct fuse_lowlevel_ops ops;
	memset(&ops, 0, sizeof ops);
	ops.getattr = sqfs_ll_op_getattr;
	ops.opendir = sqfs_ll_op_opendir;
	ops.releasedir = sqfs_ll_op_releasedir;
	ops.readdir = sqfs_ll_op_readdir;
	ops.lookup = sqfs_ll_op_lookup;
	ops.open = sqfs_ll_op_open;
	ops.create = sqfs_ll_op_create;
	ops.release = sqfs_ll_op_release;
	ops.read = sqfs_ll_op_read;
	ops.readlink = sqfs_ll_op_readlink;
	ops.listxattr = sqfs_ll_op_listxattr;
	ops.getxattr = sqfs_ll_op_getxattr;
	ops.forget = sqfs_ll_op_forget;
	ops.statfs = stfs_ll_op_statfs;
	return ops;
}

/* The mount's own process: mounts the image on dir, says 'y' (or 'n') on ready, and serves the
 * folder until it is sent SIGTERM or the process that started it ends. */
static int serve(const char *self, size_t offset, const char *dir, int ready, pid_t parent) {
	char answer = 'n';
	setsid(); /* a Ctrl-C in the terminal is the game's, not the mount's */
	prctl(PR_SET_PDEATHSIG, SIGTERM);
	if (getppid() != parent) return 1;

	sqfs_ll *ll = sqfs_ll_open(self, offset);
	if (!ll) {
		fprintf(stderr, NAME ": the game's packed folder in %s is damaged\n", self);
		(void)!write(ready, &answer, 1);
		return 1;
	}
	char *argv[] = { NAME, "-o", "ro,nodev,nosuid,subtype=wingworks", NULL };
	struct fuse_args args = FUSE_ARGS_INIT(3, argv);
	struct fuse_lowlevel_ops ops = read_only_ops();
	sqfs_ll_chan ch;
	if (sqfs_ll_mount(&ch, dir, &args, &ops, sizeof ops, ll) != SQFS_OK) {
		(void)!write(ready, &answer, 1);
		return 1;
	}
	int status = 1;
	if (fuse_set_signal_handlers(ch.session) == 0) {
		/* The game's input and output are its own: a pipe the game writes into ends when the game
		 * does, not when the mount does. Errors still go to the terminal. */
		int none = open("/dev/null", O_RDWR);
		if (none >= 0) {
			dup2(none, STDIN_FILENO);
			dup2(none, STDOUT_FILENO);
			if (none > STDERR_FILENO) close(none);
		}
		answer = 'y';
		(void)!write(ready, &answer, 1);
		close(ready);
		status = fuse_session_loop(ch.session) < 0 ? 1 : 0;
		fuse_remove_signal_handlers(ch.session);
	} else {
		(void)!write(ready, &answer, 1);
	}
	sqfs_ll_unmount(&ch, dir);
	sqfs_ll_destroy(ll);
	free(ll);
	return status;
}

static volatile pid_t game = 0;

/* A SIGTERM or SIGHUP sent to this process (a session ending, a kill) is passed on to the game,
 * which saves and ends; the mount stays up until it has. */
static void pass_on(int sig) {
	if (game > 0) kill(game, sig);
}

int main(int argc, char **argv) {
	char self[PATH_MAX];
	ssize_t n = readlink("/proc/self/exe", self, sizeof self - 1);
	if (n <= 0) {
		fprintf(stderr, NAME ": cannot find its own file (/proc/self/exe)\n");
		return 1;
	}
	self[n] = '\0';
	size_t offset = image_offset(self);
	struct stat st;
	if (offset == 0 || stat(self, &st) != 0 || (off_t)offset >= st.st_size) {
		fprintf(stderr, NAME ": %s holds no packed game folder\n", self);
		return 1;
	}
	if (argc > 1 && strcmp(argv[1], "--appimage-offset") == 0) {
		printf("%zu\n", offset);
		return 0;
	}

	const char *tmp = getenv("TMPDIR");
	if (!tmp || tmp[0] != '/') tmp = "/tmp";
	char dir[PATH_MAX];
	if (snprintf(dir, sizeof dir, "%s/.mount_" NAME "XXXXXX", tmp) >= (int)sizeof dir || !mkdtemp(dir)) {
		fprintf(stderr, NAME ": cannot make a folder to mount the game on in %s: %s\n", tmp, strerror(errno));
		return 1;
	}

	int pipefd[2];
	if (pipe(pipefd) != 0) {
		rmdir(dir);
		return 1;
	}
	pid_t parent = getpid();
	pid_t server = fork();
	if (server < 0) {
		rmdir(dir);
		return 1;
	}
	if (server == 0) {
		close(pipefd[0]);
		_exit(serve(self, offset, dir, pipefd[1], parent));
	}
	close(pipefd[1]);
	char answer = 'n';
	if (read(pipefd[0], &answer, 1) != 1) answer = 'n';
	close(pipefd[0]);
	if (answer != 'y') {
		waitpid(server, NULL, 0);
		rmdir(dir);
		fprintf(stderr,
			NAME ": cannot mount the game's folder (FUSE 3 is needed: the package fuse3 on most systems).\n"
			"Without FUSE, unpack it and run the game from the folder:\n"
			"  unsquashfs -d wingworks -o %zu '%s' && wingworks/AppRun\n", offset, self);
		return 1;
	}

	char apprun[PATH_MAX + 16];
	snprintf(apprun, sizeof apprun, "%s/AppRun", dir);
	char cwd[PATH_MAX];
	setenv("APPIMAGE", self, 1);
	setenv("APPDIR", dir, 1);
	setenv("ARGV0", argv[0], 1);
	if (getcwd(cwd, sizeof cwd)) setenv("OWD", cwd, 1);

	/* While the game runs, a Ctrl-C or a quit from the terminal is the game's to handle; this
	 * process waits for it to end and then takes the mount down. */
	struct sigaction ignore, forward, old_int, old_quit, old_term, old_hup;
	memset(&ignore, 0, sizeof ignore);
	ignore.sa_handler = SIG_IGN;
	sigemptyset(&ignore.sa_mask);
	memset(&forward, 0, sizeof forward);
	forward.sa_handler = pass_on;
	sigemptyset(&forward.sa_mask);
	sigaction(SIGINT, &ignore, &old_int);
	sigaction(SIGQUIT, &ignore, &old_quit);
	sigaction(SIGTERM, &forward, &old_term);
	sigaction(SIGHUP, &forward, &old_hup);
	game = fork();
	if (game == 0) {
		sigaction(SIGINT, &old_int, NULL);
		sigaction(SIGQUIT, &old_quit, NULL);
		sigaction(SIGTERM, &old_term, NULL);
		sigaction(SIGHUP, &old_hup, NULL);
		argv[0] = apprun;
		execv(apprun, argv);
		fprintf(stderr, NAME ": cannot run %s: %s\n", apprun, strerror(errno));
		_exit(127);
	}
	int status = 0, code = 1;
	if (game > 0) {
		while (waitpid(game, &status, 0) < 0 && errno == EINTR) {}
		code = WIFEXITED(status) ? WEXITSTATUS(status) : 128 + WTERMSIG(status);
	}
	kill(server, SIGTERM);
	while (waitpid(server, NULL, 0) < 0 && errno == EINTR) {}
	rmdir(dir);
	return code;
}
